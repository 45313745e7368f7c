using Charkh.Server.Players;
using Charkh.Server.Storage;
using Microsoft.Data.Sqlite;

namespace Charkh.Server.Tests;

/// <summary>The store writes its times by the clock it is given, so a test can say when a player came and came back.</summary>
public sealed class StoreClockTests
{
    private sealed class SetClock(DateTimeOffset at) : TimeProvider
    {
        public DateTimeOffset At { get; set; } = at;

        public override DateTimeOffset GetUtcNow() => At;
    }

    [Fact]
    public async Task A_player_is_created_and_updated_at_the_times_of_the_stores_clock()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"charkh-clock-{Guid.NewGuid():N}");
        var first = new DateTimeOffset(2026, 3, 1, 10, 0, 0, TimeSpan.Zero);
        var clock = new SetClock(first);
        try
        {
            await using (var store = SqliteGameStore.Open(dir, clock: clock))
            {
                await store.MigrateAsync([], CancellationToken.None);
                await store.UpdateProfileAsync(new ProfileUpdate("d1", "n", "09120000000"));
                clock.At = first.AddDays(2);
                await store.UpdateProfileAsync(new ProfileUpdate("d1", "n2", "09120000000"));
            }

            using var db = new SqliteConnection($"Data Source={Path.Combine(dir, SqliteGameStore.FileName)};Mode=ReadOnly;Pooling=False");
            db.Open();
            using var query = db.CreateCommand();
            query.CommandText = "SELECT created_ms, updated_ms FROM players WHERE device_id = 'd1'";
            using var row = query.ExecuteReader();
            Assert.True(row.Read());
            Assert.Equal(first.ToUnixTimeMilliseconds(), row.GetInt64(0));
            Assert.Equal(first.AddDays(2).ToUnixTimeMilliseconds(), row.GetInt64(1));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
