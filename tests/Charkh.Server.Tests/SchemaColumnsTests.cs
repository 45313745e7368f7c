/*
 * Reads the real column lists and rows of both databases to check that their schemas agree and
 * that a posted registration lands in the right columns. ColumnsAsync turns each database's own
 * catalogue into one shape, a map from "table.column" to whether the column refuses NULL, so the
 * tests can compare SQLite with PostgreSQL directly.
 */
using System.Globalization;
using Charkh.Server.Storage;
using Charkh.Server.Tests.Support;

namespace Charkh.Server.Tests;

/// <summary>The players table as each database declares it, and what a registration leaves in it.</summary>
public sealed class SchemaColumnsTests
{
    // What only PostgreSQL has, for servers that share one database: the count of a row's writes and the log of them.
    private static readonly string[] OnlyOnPostgres = ["players.write_count", "player_writes.*"];

    [Theory, OnPostgres]
    public async Task Both_dialects_declare_the_same_tables_and_columns(string postgres)
    {
        await using var onSqlite = await TestServer.StartAsync(Backend.Sqlite);
        await using var onPostgres = await TestServer.StartAsync(postgres);

        var sqlite = await ColumnsAsync(onSqlite);
        // Checked first because two listings that both lack a table would still compare as equal.
        Assert.All(["charkh_schema", "players", "quiz_questions", "quiz_results"], t => Assert.Contains(sqlite.Keys, k => k.StartsWith(t + ".", StringComparison.Ordinal)));
        // A column is dropped by its full name, or by its table: "player_writes.x" is cut to
        // "player_writes" and matched as "player_writes.*".
        var shared = (await ColumnsAsync(onPostgres))
            .Where(c => !OnlyOnPostgres.Contains(c.Key) && !OnlyOnPostgres.Contains(c.Key.Split('.')[0] + ".*"))
            .ToDictionary();

        Assert.Equal(sqlite.OrderBy(c => c.Key, StringComparer.Ordinal), shared.OrderBy(c => c.Key, StringComparer.Ordinal));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_registration_writes_each_field_to_its_own_column(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var columns = await ColumnsAsync(server);
        // A column that is absent reads as false here, so a missing column and a nullable one both
        // fail.
        Assert.All(PlayerColumns.Registration, c => Assert.True(columns.GetValueOrDefault("players." + c), $"players.{c} is missing or nullable"));

        // Each value sent is different, so two columns written the wrong way round cannot pass.
        await server.PostOkAsync("/vexapo/save_user_info_at_start.php", [
            ("userName", "defult Name"), ("mobileNumber", "09123456789"), ("deviceid", "columns-1"),
            ("numCoinT", "11"), ("numLevelT", "12"), ("numCoinV", "13"), ("numLevelV", "14"), ("numCoinj", "15"), ("numLevelj", "16"),
            ("totalCoins", "39"), ("totalScores", "-17"),
        ]);

        var row = Assert.Single(await server.QuerySqlAsync("""
            SELECT device_id, user_name, mobile_number, num_coin_t, num_level_t, num_coin_v, num_level_v, num_coin_j, num_level_j,
                total_coins, total_scores, registered
            FROM players
            """));
        // The values are compared as text, whatever integer type each database returns. The last
        // one, registered, was not among the fields sent and must read 0.
        Assert.Equal(
            ["columns-1", "defult Name", "09123456789", "11", "12", "13", "14", "15", "16", "39", "-17", "0"],
            row.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));
    }

    /// <summary>Every column of the database's own tables, as "table.column", with whether it is NOT NULL.</summary>
    private static async Task<Dictionary<string, bool>> ColumnsAsync(TestServer server)
    {
        // SQLite reports a primary key column as nullable unless it is declared NOT NULL, while
        // PostgreSQL makes it NOT NULL by itself; counting pk as NOT NULL evens that out.
        var rows = await server.QuerySqlAsync(server.Backend == Backend.Sqlite
            ? """
              SELECT m.name, p.name, p."notnull" <> 0 OR p.pk <> 0
              FROM sqlite_master m JOIN pragma_table_info(m.name) p
              WHERE m.type = 'table' AND m.name NOT LIKE 'sqlite_%'
              """
            : """
              SELECT table_name::text, column_name::text, is_nullable = 'NO'
              FROM information_schema.columns
              WHERE table_schema = current_schema()
              """);
        return rows.ToDictionary(r => $"{r[0]}.{r[1]}", r => Convert.ToBoolean(r[2], CultureInfo.InvariantCulture));
    }
}
