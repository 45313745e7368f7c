using Charkh.Server.Http;
using Charkh.Server.Storage;

namespace Charkh.Server.Players;

/// <summary>
/// Keeps the top of the ranking between writes: every hub asks for the same list, so it is read from
/// the database once per change instead of once per request. A write drops the cached list before its
/// reply goes out, so a player never sees a list older than their own registration. With a database
/// that other servers also write to, a list is kept for <paramref name="maxAge"/> at most.
/// </summary>
internal sealed class RankingCache
{
    private readonly IGameStore store;
    private readonly int rows;
    private readonly TimeSpan? maxAge;
    private readonly TimeProvider clock;
    private readonly Lock gate = new();
    private long version;
    private Entry? entry;

    public RankingCache(IGameStore store, int rows, TimeSpan? maxAge, TimeProvider? clock = null)
    {
        this.store = store;
        this.rows = rows;
        this.maxAge = maxAge;
        this.clock = clock ?? TimeProvider.System;
        store.PlayersChanged += Invalidate;
    }

    public void Invalidate() => Interlocked.Increment(ref version);

    /// <summary>The best players, position first; concurrent callers after a change share one read.</summary>
    public Task<Ranking> GetAsync()
    {
        var current = Volatile.Read(ref version);
        var now = clock.GetTimestamp();
        lock (gate)
        {
            if (entry is { } e && e.Version == current && !e.Load.IsFaulted && !e.Load.IsCanceled && IsFresh(e, now))
            {
                return e.Load;
            }

            // The version is taken before reading, so a write that lands during the read leaves
            // this entry stale and the next caller reads again.
            var load = LoadAsync();
            entry = new Entry(current, now, load);
            return load;
        }
    }

    private bool IsFresh(Entry e, long now) => maxAge is not { } age || clock.GetElapsedTime(e.Stamp, now) < age;

    private async Task<Ranking> LoadAsync()
    {
        var players = await store.GetTopPlayersAsync(rows, CancellationToken.None).ConfigureAwait(false);
        return new Ranking(players);
    }

    private sealed record Entry(long Version, long Stamp, Task<Ranking> Load);
}

/// <summary>One read of the ranking, with its reply text made once.</summary>
internal sealed class Ranking(IReadOnlyList<RankedPlayer> players)
{
    private string? text;
    private byte[]? utf8;

    public IReadOnlyList<RankedPlayer> Players { get; } = players;

    public string Text => text ??= Replies.PlayerList(Players);

    /// <summary>The reply text as UTF-8, made once: every hub asks for the same list.</summary>
    public byte[] Utf8 => utf8 ??= System.Text.Encoding.UTF8.GetBytes(Text);
}
