namespace Charkh.Game.Content;

/// <summary>
/// Where the game's content (puzzles, word lists, pictures) and assets (fonts) live: beside the executable when built,
/// or in the repository when run from a checkout.
/// </summary>
public static class ContentPaths
{
    private static readonly Lazy<string> RootDir = new(FindRoot);

    /// <summary>The folder holding "content" and "assets".</summary>
    public static string Root => RootDir.Value;

    public static string Content(string relative) => Path.Combine(Root, "content", relative);

    public static string Asset(string relative) => Path.Combine(Root, "assets", relative);

    private static string FindRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (Directory.Exists(Path.Combine(dir.FullName, "content")) && Directory.Exists(Path.Combine(dir.FullName, "assets")))
                {
                    return dir.FullName;
                }
            }
        }

        return AppContext.BaseDirectory;
    }
}
