using Npgsql;

namespace Charkh.Server.Storage;

// Following the writes of every server on the database into this server's rank index.
internal sealed partial class PostgresGameStore
{
    /// <summary>
    /// Loads the index, then every <see cref="FollowInterval"/> reads the log of the writes made by
    /// transactions that had not finished at the previous look (their write_xid is at least that
    /// snapshot's oldest running transaction), so no commit of any server is missed, however late
    /// it lands. A write read twice is harmless, and a look that read a write just before this
    /// server wrote the row again cannot put back the older score: the index keeps the highest
    /// write count.
    /// </summary>
    public override async Task StartRankingAsync(CancellationToken ct)
    {
        // Before the first registration, as a sync counts only for the batches sent after its
        // connection opened.
        await registrations.OpenWitnessesAsync(ct).ConfigureAwait(false);
        await ReloadRanksAsync(Clock.GetTimestamp(), ct).ConfigureAwait(false);
        lastForgetAt = lastLookAt;
        if (follow)
        {
            following = Task.Run(() => FollowAsync(stopping.Token), CancellationToken.None);
        }
    }

    private async Task ReloadRanksAsync(long now, CancellationToken ct)
    {
        var first = await OldestRunningAsync(ct).ConfigureAwait(false);
        await LoadRanksAsync(ct).ConfigureAwait(false);
        since = first;
        looks.Clear();
        looks.Enqueue((now, first));
        lastLookAt = now;
    }

    private async Task FollowAsync(CancellationToken ct)
    {
        var wait = FollowInterval;
        while (!ct.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(wait, ct).ConfigureAwait(false);
                await FollowOnceAsync(ct).ConfigureAwait(false);
                wait = FollowInterval;
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is NpgsqlException or InvalidOperationException or TimeoutException or IOException)
            {
                // The next look reads every player again (see FollowOnceAsync), so nothing is missed.
                FollowFailed?.Invoke(e);
                wait = TimeSpan.FromSeconds(1);
            }
        }
    }

    /// <summary>One look at the writes since the previous one; public for the tests.</summary>
    public async Task FollowOnceAsync(CancellationToken ct)
    {
        var now = Clock.GetTimestamp();

        // After a failed look every player is read again: the database may have restarted, and a
        // restart takes back the commits not yet on its disk, which a look may have read already
        // (the registration batches' commits are seen before their sync; see RegistrationBatches).
        if (lookFailed || Clock.GetElapsedTime(lastLookAt, now) > ReloadAfter)
        {
            await ReloadRanksAsync(now, ct).ConfigureAwait(false);
            lookFailed = false;
            return;
        }

        string next;
        try
        {
            next = await OldestRunningAsync(ct).ConfigureAwait(false);
            await ReadAsync(
                async (db, ct) =>
                {
                    await using var reader = await db.Command(PostgresSql.WrittenSince)
                        .Bind("@since", since)
                        .ExecuteReaderAsync(ct).ConfigureAwait(false);
                    while (await reader.ReadAsync(ct).ConfigureAwait(false))
                    {
                        Ranks.Set(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt64(2));
                    }

                    return true;
                },
                ct).ConfigureAwait(false);
        }
        catch (Exception)
        {
            lookFailed = true;
            throw;
        }

        since = next;
        lastLookAt = now;
        looks.Enqueue((now, next));

        if (Clock.GetElapsedTime(lastForgetAt, now) >= ForgetEvery)
        {
            lastForgetAt = now;
            await ForgetOldWritesAsync(now, ct).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Deletes the logged writes older than <see cref="KeepWrites"/>: those of the transactions that
    /// had all finished at a look that long ago. Every server does it; a server that looked at the
    /// log within <see cref="ReloadAfter"/> has read them, and one that has not reads every player.
    /// </summary>
    private async Task ForgetOldWritesAsync(long now, CancellationToken ct)
    {
        string? before = null;
        while (looks.TryPeek(out var look) && Clock.GetElapsedTime(look.At, now) >= KeepWrites)
        {
            before = looks.Dequeue().Since;
        }

        if (before is null)
        {
            return;
        }

        await WriteAsync(
            async db =>
            {
                await db.Command(PostgresSql.ForgetWritesBefore)
                    .Bind("@before", before)
                    .ExecuteNonQueryAsync(ct).ConfigureAwait(false);
                return true;
            },
            changesPlayers: false).ConfigureAwait(false);
    }

    private Task<string> OldestRunningAsync(CancellationToken ct) =>
        ReadAsync(
            async (db, ct) => (string)(await db.Command(PostgresSql.OldestRunning)
                .ExecuteScalarAsync(ct).ConfigureAwait(false))!,
            ct);
}
