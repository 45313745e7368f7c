/*
 * Plays scripted tours through the game's scenes and fails if any checked frame differs from a
 * whole redraw. The abstract base owns a temporary folder and the Play method, which starts a host
 * on the hub, attaches a FrameWatch, runs the script and then judges the watch's counts. Each
 * sealed class supplies only its Tours data and a theory that passes every row to Play. xUnit
 * builds a new instance for each row and disposes it afterwards, so tours share neither host nor
 * folder.
 */
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Game.Scenes;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>
/// Every frame the window would show equals a whole redraw of the same frame: a tour of every scene, played as a
/// player would, checked frame by frame (see <see cref="FrameWatch"/> for the tolerance). Waits of more than two
/// seconds let still things settle into the still layers, so what leaves them later is checked too. The tours are
/// split over three classes so they run side by side.
/// </summary>
public abstract class FrameInvariantTour : IDisposable
{
    /// <summary>
    /// Being an instance field, this gives each theory row its own folder, so progress stored by
    /// one tour cannot change the start of another.
    /// </summary>
    private readonly TempDir temp = new();

    public void Dispose()
    {
        temp.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Play(string tour, string script)
    {
        // The host keeps its data in a subfolder, while the script player is handed the folder
        // above it.
        var data = Directory.CreateDirectory(Path.Combine(temp.Path, "data")).FullName;
        // The fixed seed gives each run the same starting randomness, which scripts with fixed
        // guesses depend on. Using declarations dispose in reverse order: the watch goes before
        // the host whose runtime it observes, and the folder goes last, in Dispose.
        using var host = new HeadlessHost(SceneCatalog.Create(), data, seed: 7).Start(SceneCatalog.Hub);
        using var watch = new FrameWatch(host.Runtime) { Step = tour };
        watch.Play(script, temp.Path);
        // An empty fault list proves nothing if hardly any frames were compared, so at least 201
        // checked frames are required before the faults are judged.
        Assert.True(watch.FramesChecked > 200, $"only {watch.FramesChecked} frames were checked");
        // The message gives the full count of faults but lists only the first ten, which keeps a
        // widespread failure readable.
        Assert.True(watch.Faults.Count == 0, $"{watch.Faults.Count} frames differ from a whole redraw (kept in {Render.FailureDir}):\n" + string.Join("\n", watch.Faults.Take(10)));
    }
}

public sealed class FrameInvariantWonLevelTests : FrameInvariantTour
{
    /// <summary>
    /// The guesses are fixed and must win the level. After the long wait, expect-shown confirms
    /// that imagenextlevel has appeared before GoToNextLevel is clicked, so a change in seed, words
    /// or key names shows up there.
    /// </summary>
    public static TheoryData<string, string> Tours => new()
    {
        {
            "wheel j: spins, guesses, popups, a won level and the next one",
            """
            load 1
            wait 2.5
            click SpinButtonClick
            wait 3.2
            click keyp14
            wait 2.5
            click SpinButtonClick
            wait 3.2
            click keyp14
            wait 2.5
            click SpinButtonClick
            wait 3.2
            click keyp31
            wait 2.5
            click SpinButtonClick
            wait 3.2
            click keyp1
            wait 12
            expect-shown imagenextlevel
            click GoToNextLevel
            wait 2.5
            """
        },
    };

    /// <summary>
    /// MemberData binds to the Tours of this class, so a new tour only needs a new entry in that
    /// property.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tours))]
    public void Every_frame_drawn_as_the_window_draws_it_equals_a_whole_redraw(string tour, string script) => Play(tour, script);
}

public sealed class FrameInvariantWheelsTests : FrameInvariantTour
{
    /// <summary>
    /// In the first tour the set-int lines come before load 1, so the wheel scene loads with levelj
    /// at 10 and totalScorej at 0 already stored. The other two tours start from an empty data
    /// folder.
    /// </summary>
    public static TheoryData<string, string> Tours => new()
    {
        {
            "wheel j: a lost level from the eleventh on",
            """
            set-int levelj 10
            set-int totalScorej 0
            load 1
            wait 2.5
            click SpinButtonClick
            wait 3.2
            click keyp2
            wait 2.5
            click SpinButtonClick
            wait 3.2
            click keyp5
            wait 2.5
            click SpinButtonClick
            wait 3.2
            click keyp9
            wait 3
            """
        },
        {
            "wheel T: the timer runs, spins and guesses",
            """
            load 2
            wait 2.5
            click SpinButtonClick
            wait 3.2
            click keyp14
            wait 2.5
            click SpinButtonClick
            wait 3.2
            click keyp3
            wait 3
            """
        },
        {
            "wheel V: spins and guesses",
            """
            load 3
            wait 2.5
            click SpinButtonClick
            wait 3.2
            click keyp14
            wait 2.5
            click SpinButtonClick
            wait 3.2
            click keyp20
            wait 3
            """
        },
    };

    [Theory]
    [MemberData(nameof(Tours))]
    public void Every_frame_drawn_as_the_window_draws_it_equals_a_whole_redraw(string tour, string script) => Play(tour, script);
}

public sealed class FrameInvariantScreensTests : FrameInvariantTour
{
    /// <summary>
    /// In the word tour, five letters are typed and erased, then Return is pressed on only two
    /// letters. The two Backspaces that follow clear those letters, so the next word starts in an
    /// empty row. Six full words from ABACI to BEIGE use up the lost game; after ResetGame, ESSAY
    /// is the single guess that wins. Adding or dropping one key would shift every later word.
    /// </summary>
    public static TheoryData<string, string> Tours => new()
    {
        {
            "hub and its panels",
            """
            wait 2.5
            click ShowSceneSelectionMenu
            wait 2.5
            click LoadScene0
            wait 1
            load 0
            wait 0.5
            """
        },
        {
            "word guess: typing, erasing, a lost game, a new game, a won game",
            """
            load 4
            wait 2.5
            key A
            key B
            key O
            key U
            key T
            wait 2.5
            key Backspace
            key Backspace
            key Backspace
            key Backspace
            key Backspace
            wait 2.5
            key A
            key D
            key Return
            wait 2.5
            key Backspace
            key Backspace
            key A
            key B
            key A
            key C
            key I
            key Return
            key Z
            key O
            key W
            key I
            key E
            key Return
            key X
            key Y
            key L
            key Y
            key L
            key Return
            key Q
            key O
            key P
            key H
            key S
            key Return
            key F
            key J
            key O
            key R
            key D
            key Return
            wait 2.5
            key B
            key E
            key I
            key G
            key E
            key Return
            wait 2.5
            click ResetGame
            wait 2.5
            key E
            key S
            key S
            key A
            key Y
            key Return
            wait 2.5
            click loadMainMenu
            wait 1
            """
        },
        {
            "quiz",
            """
            load 5
            wait 3
            load 0
            wait 1
            """
        },
    };

    [Theory]
    [MemberData(nameof(Tours))]
    public void Every_frame_drawn_as_the_window_draws_it_equals_a_whole_redraw(string tour, string script) => Play(tour, script);
}
