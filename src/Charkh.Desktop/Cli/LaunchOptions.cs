namespace Charkh.Desktop.Cli;

/// <summary>How the game was asked to start, after the command line has been checked.</summary>
public sealed record LaunchOptions
{
    public required string DataDir { get; init; }

    /// <summary>A game server to talk to; null hosts the game's own server in this process.</summary>
    public Uri? Server { get; init; }

    public bool Offline { get; init; }

    public bool Headless { get; init; }

    public string? Script { get; init; }

    public int? Seed { get; init; }

    public int Scene { get; init; }

    public DateTime? Date { get; init; }

    /// <summary>The window's size in screen units (headless: the size of shots); null for the default.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>The most frames a second the window draws; the game's logic steps are 1/60 s at any rate.</summary>
    public int Fps { get; init; } = 60;

    /// <summary>The demo ad network's fill.</summary>
    public Engine.Ads.AdFill Ads { get; init; } = Engine.Ads.AdFill.Random;
}
