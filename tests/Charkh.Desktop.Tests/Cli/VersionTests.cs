/*
 * Follows one version number from Directory.Build.props through the attribute stamped on the
 * assembly to GameVersion and the text the program prints. Stamped is read once and is the value
 * the tests compare with, while Run captures the program's output in memory.
 */
using System.Reflection;
using System.Xml.Linq;
using Charkh.Desktop.Cli;
using Charkh.Desktop.Tests.Support;

namespace Charkh.Desktop.Tests.Cli;

/// <summary>--version and --help tell the version the build stamped on the game, the one set in Directory.Build.props.</summary>
public sealed class VersionTests
{
    private static readonly string Stamped =
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

    [Fact]
    public void The_stamped_version_is_the_one_the_build_sets()
    {
        var props = FindUp("Directory.Build.props");
        // Single throws when the file has no Version element or more than one, so the number must
        // be set in exactly one place.
        var set = XDocument.Load(props).Descendants("Version").Single().Value.Trim();
        // The match is exact, so a suffix added by the build, such as a source revision, would
        // fail here.
        Assert.Equal(set, Stamped);
        Assert.Equal(Stamped, GameVersion.Text);
    }

    [Fact]
    public void Version_prints_the_version_alone_and_exits_0()
    {
        var (code, output, error) = Run(["--version"]);
        Assert.Equal(0, code);
        Assert.Equal(Stamped, output.Trim());
        Assert.Equal("", error);
    }

    [Fact]
    public void Help_names_the_same_version()
    {
        var (code, output, _) = Run(["--help"]);
        Assert.Equal(0, code);
        // The comma closes the match: a stamped 1.2 would not be found in a help text that says
        // 1.2.1.
        Assert.Contains($"Charkh {Stamped},", output, StringComparison.Ordinal);
        Assert.Contains("--version", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Version_with_another_option_is_refused()
    {
        var (code, output, error) = Run(["--version", "--headless"]);
        Assert.Equal(2, code);
        Assert.Contains("--version", error, StringComparison.Ordinal);
        Assert.Equal("", output);
    }

    /// <summary>
    /// Climbs from the test's output folder to the drive root and returns the nearest match, so the
    /// tests must run from a folder inside the source tree.
    /// </summary>
    private static string FindUp(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, file);
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException($"no {file} above {AppContext.BaseDirectory}");
    }

    private static (int Code, string Output, string Error) Run(string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = Program.Run(args, output, error, Scenes.TwoRooms());
        return (code, output.ToString(), error.ToString());
    }
}
