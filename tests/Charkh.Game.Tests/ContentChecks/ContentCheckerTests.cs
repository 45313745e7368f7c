using System.Diagnostics;

namespace Charkh.Game.Tests.ContentChecks;

/// <summary>
/// Runs the content checkers of tools/content over every shipped file, and their own table of cases, so a fault a
/// reader would catch (an answer given away by its hint, an answer repeated in another edition) fails the build
/// with the checker's message: file, level or question, line and reason.
/// </summary>
public class ContentCheckerTests
{
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "tools", "content", "check_puzzles.py")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("tools/content/check_puzzles.py not found above " + AppContext.BaseDirectory);
    }

    private static (int Code, string Output) Python(params string[] arguments)
    {
        var start = new ProcessStartInfo("python3")
        {
            WorkingDirectory = RepositoryRoot(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["PYTHONDONTWRITEBYTECODE"] = "1";
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("python3 did not start");
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, stdout + stderr.Result);
    }

    [Fact]
    public void Every_shipped_puzzle_file_passes_the_checker()
    {
        var (code, output) = Python("tools/content/check_puzzles.py", "content/wheel/j.txt", "content/wheel/T.txt", "content/wheel/V.txt");
        Assert.True(code == 0, "the puzzle checker found faults:\n" + output);
        Assert.Equal(string.Empty, output);
    }

    [Fact]
    public void The_shipped_quiz_passes_the_checker()
    {
        var (code, output) = Python("tools/content/check_quiz.py", "content/quiz/questions.json");
        Assert.True(code == 0, "the quiz checker found faults:\n" + output);
    }

    [Fact]
    public void The_checkers_own_cases_pass()
    {
        var (code, output) = Python("-m", "unittest", "discover", "-s", "tools/content");
        Assert.True(code == 0, output);
        Assert.Contains("OK", output, StringComparison.Ordinal);
    }
}
