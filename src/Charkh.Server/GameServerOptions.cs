namespace Charkh.Server;

/// <summary>How a game server is started, standalone or inside the game.</summary>
public sealed record GameServerOptions
{
    /// <summary>Folder of the SQLite database; created when missing. Unused with PostgreSQL.</summary>
    public required string DataDir { get; init; }

    /// <summary>Addresses to listen on, separated by ';'. Port 0 picks a free port.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    /// <summary>A PostgreSQL connection string; null keeps the players in SQLite under <see cref="DataDir"/>.</summary>
    public string? ConnectionString { get; init; }

    /// <summary>The quiz file the question pool follows; null looks for content/quiz/questions.json.</summary>
    public string? QuestionsFile { get; init; }

    /// <summary>Most lines in the player list and on the winners page.</summary>
    public int MaxListRows { get; init; } = 100;

    /// <summary>
    /// Most open connections; more are closed as they arrive. It is lowered to fit the process's
    /// limit of open files, so a flood of connections never takes the descriptors the database needs.
    /// </summary>
    public int MaxConnections { get; init; } = 10_000;

    /// <summary>
    /// Whether every SQLite commit waits for the disk (full, the default: an answered write survives
    /// a power cut) or only for the system (normal: it survives a crash of the server, and a power cut
    /// may take back the last moments; commits cost far less).
    /// </summary>
    public bool SqliteSyncEveryCommit { get; init; } = true;

    /// <summary>The clock the stores write their times by and the shared ranking ages by; the tests give their own.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The least important log lines written; Information adds one line per request.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Warning;

    /// <summary>Where the server's lines go besides standard error (the game hosting it sends them to its device log).</summary>
    public ILoggerProvider? LogTo { get; init; }

    /// <summary>
    /// Applied to the web host after the server's own settings. The game's tests put an in-memory server in
    /// Kestrel's place with it, so the real handlers, database and checks answer without a socket.
    /// </summary>
    public Action<IWebHostBuilder>? ConfigureWebHost { get; init; }
}
