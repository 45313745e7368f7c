/*
 * Starts the real wheel scenes in a headless host and checks the layout that the rules rely on:
 * names, components, starting visibility, positions and hit testing. Most tests run for build
 * indexes 1 to 3 through the Start helper, then advance simulated time and click objects by name.
 * Positions are in screen units with Y growing downwards, and 960 is the bottom edge. Two tests
 * set the host up themselves, one to build the scene without rules and one to supply a demo ad
 * network before the scene starts.
 */
using System.Numerics;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;
using Charkh.Game.Scenes.Wheel;
using Charkh.Game.Sound;
using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel.Ads;

namespace Charkh.Game.Tests.WheelScenes;

/// <summary>
/// Expected names come from WheelSceneNames, so a renamed scene object has to be renamed there as
/// well.
/// </summary>
public sealed class WheelSceneLayoutTests
{
    public static TheoryData<int> Editions => new() { 1, 2, 3 };

    /// <summary>
    /// Prepares the settings before starting the scene; the caller owns the returned host and
    /// disposes it.
    /// </summary>
    private static HeadlessHost Start(int buildIndex)
    {
        var host = new HeadlessHost(SceneCatalog.Create(), seed: 1);
        WheelRig.SeeRules(host.Runtime.Settings);
        return host.Start(buildIndex);
    }

    [Theory]
    [MemberData(nameof(Editions))]
    public void EveryObjectTheRulesLookUpIsThereWithWhatItMustCarry(int edition)
    {
        using var host = Start(edition);
        // Collecting the misses lets one failing run list all of them with the kind each should
        // have had.
        var missing = new List<string>();
        foreach (var (name, kind) in WheelSceneNames.For(edition))
        {
            var o = host.Scene.Find(name);
            // The null check short-circuits the switch, so an absent object counts as missing and
            // its components are not asked for.
            var ok = o != null && kind switch
            {
                WheelSceneNames.Kind.Label => o.GetComponent<Label>() != null,
                WheelSceneNames.Kind.Button => o.GetComponent<Button>() != null,
                WheelSceneNames.Kind.Picture => o.GetComponent<Picture>() != null,
                _ => true,
            };
            if (!ok)
            {
                missing.Add($"{name} ({kind})");
            }
        }

        Assert.Empty(missing);
        // Find gives null for an unknown name, which is what the rules would see; a forbidden name
        // must therefore not exist even as a hidden object.
        Assert.All(WheelSceneNames.Absent[edition], name => Assert.Null(host.Scene.Find(name)));
        Assert.NotNull(host.Get("spinnerGr").GetComponent<AnimationController>());
        Assert.NotNull(host.Get("keyBoard").GetComponent<AnimationController>());
        Assert.NotNull(host.Get("coinAnimShow").GetComponent<AnimationController>());
    }

    [Theory]
    [MemberData(nameof(Editions))]
    public void OperationButtonsAreUniqueSoTheRulesBindTheOneThePlayerPresses(int edition)
    {
        using var host = Start(edition);
        string[] operations =
        [
            "SpinButtonClick", "GoToNextLevel", "resetLevel", "repeatLevel", "End", "loadMainMenu", "keyboardLockButtonOn",
            "keyboardLockButtonOff", "stopMatnSoundButton", "stopEffectsButton", "minusTotal500", "minusTotalForHint",
        ];
        // Counting only objects that carry a Button lets a plain picture or label share an
        // operation's name without failing the test.
        var counts = host.Scene.Root.SelfAndDescendants()
            .Where(o => o.GetComponent<Button>() != null)
            .GroupBy(o => o.Name)
            .ToDictionary(g => g.Key, g => g.Count());
        // Operations that an edition does not have are left out by the filter, as with
        // minusTotalForHint, which only edition T's table asks for; their presence is checked
        // elsewhere.
        Assert.All(operations.Where(counts.ContainsKey), op => Assert.Equal(1, counts[op]));
    }

    [Theory]
    [MemberData(nameof(Editions))]
    public void PopupsAndPanelsStartHiddenAndTheBoardStartsPlayable(int edition)
    {
        using var host = Start(edition);
        string[] hidden =
        [
            "endGameMenu", "bgLimitLevel", "bgLevelUp10", "bgLoseGame", "bgTransparentLevelSpin", "bgTransparentBeforEvents",
            "coinPlus", "bgCoinWinText", "coinAnim999", "coinAnimShow", "bgCoinIs3Text", "bgCoinIs10Text",
            "coinMinus", "repeatedKeyMinus1", "bgkeyboardNotAllow", "stopMatnSoundImg", "stopEffectsImg", "adTextwarning",
            "keyboardLockButtonOff",
        ];
        // ActiveInHierarchy also covers objects hidden through a parent, so a popup may be
        // switched on itself as long as the player does not see it.
        Assert.All(hidden, name => Assert.False(host.Get(name).ActiveInHierarchy, name + " starts shown"));
        Assert.True(host.Get("SpinButtonClick").ActiveInHierarchy);
        Assert.True(host.Get("keyboardLockButtonOn").ActiveInHierarchy);

        // The keyboard is shown (its behaviours must tick) but waits below the screen.
        var keyboard = host.Get("keyBoard");
        Assert.True(keyboard.ActiveInHierarchy);
        // The centre less half the height is the top edge; above 960 means that no part of the
        // keyboard reaches the screen.
        Assert.True(keyboard.WorldCenter.Y - (keyboard.Size.Y / 2) > 960);
    }

    [Theory]
    [MemberData(nameof(Editions))]
    public void AnswerCellsRunRightToLeftInTwoRowsOfFourteen(int edition)
    {
        using var host = Start(edition);
        // Cells are numbered from 0 to 27, and the rules reach them by that number, so index order
        // has to match reading order.
        var cells = Enumerable.Range(0, 28).Select(i => host.Get("wordText" + i)).ToArray();
        Assert.All(cells, c =>
        {
            Assert.NotNull(c.GetComponent<Label>());
            Assert.NotNull(c.GetComponent<Picture>());
        });
        Assert.Null(host.Scene.Find("wordText28"));

        var p = cells.Select(c => c.WorldCenter).ToArray();
        var topRow = p.Min(v => v.Y);
        // Cell 0 is pinned to the top right corner and cell 13 to the top left; cells 14 and 27
        // must then stand directly below them.
        Assert.Equal(topRow, p[0].Y);
        Assert.Equal(p.Max(v => v.X), p[0].X);
        Assert.Equal(topRow, p[13].Y);
        Assert.Equal(p.Min(v => v.X), p[13].X);
        Assert.True(p[14].Y > topRow + 20);
        Assert.Equal(p[0].X, p[14].X);
        Assert.Equal(p[13].X, p[27].X);
        for (var i = 1; i < 28; i++)
        {
            // Index 14 begins the second row back at the right edge, so comparing it with cell 13
            // would fail; only neighbours within a row are compared.
            if (i % 14 != 0)
            {
                Assert.True(p[i].X < p[i - 1].X - 30, $"cell {i} is not left of cell {i - 1}");
                Assert.Equal(p[i - 1].Y, p[i].Y);
            }
        }

        // No two cells overlap and all lie on the screen.
        Assert.All(p, v => Assert.InRange(v.X, 15, 525));
    }

    [Theory]
    [MemberData(nameof(Editions))]
    public void TheKeysCarryThePersianAlphabetAndTheCloseKey(int edition)
    {
        // Written as code points so the test does not rest on how an editor shows the letters: ک and ی are the
        // Persian ones (U+06A9, U+06CC), never the Arabic U+0643, U+064A.
        int[] expected =
        [
            0x627, 0x628, 0x67E, 0x62A, 0x62B, 0x62C, 0x686, 0x62D, 0x62E, 0x62F, 0x630, 0x631, 0x632, 0x698, 0x633, 0x634,
            0x635, 0x636, 0x637, 0x638, 0x639, 0x63A, 0x641, 0x642, 0x6A9, 0x6AF, 0x644, 0x645, 0x646, 0x648, 0x647, 0x6CC,
        ];
        using var host = Start(edition);
        var keyboard = host.Get("keyBoard");
        // Keys 0 to 31 follow the alphabet in expected, and key 32 is the close key, labelled c.
        for (var i = 0; i < 33; i++)
        {
            var key = host.Get("keyp" + i);
            Assert.NotNull(key.GetComponent<Button>());
            Assert.Same(keyboard, key.Parent);
            // The letter sits in a label at or below the key object, so the search includes
            // children.
            var text = key.GetComponentInChildren<Label>()!.Text;
            Assert.Equal(i < 32 ? char.ConvertFromUtf32(expected[i]) : "c", text);
        }

        Assert.Null(host.Scene.Find("keyp33"));
        var top = Enumerable.Range(0, 11).Select(i => host.Get("keyp" + i).WorldCenter).ToArray();
        // Pairs each of the first eleven keys with its successor, ten pairs in all, and wants X to
        // fall every time; the other rows are not checked for order.
        Assert.True(top.Zip(top.Skip(1)).All(pair => pair.First.X > pair.Second.X), "the first row does not run right to left");
    }

    [Theory]
    [MemberData(nameof(Editions))]
    public void TheKeyboardSlidesUpOntoTheScreenAndDownAgain(int edition)
    {
        using var host = Start(edition);
        var keyboard = host.Get("keyBoard");
        var animator = keyboard.GetComponent<AnimationController>()!;

        animator.SetTrigger("keyBoardUpTrigger");
        host.Advance(0.6);
        // The raised keyboard's bottom edge rests 30 units below the screen's, at 990, compared to
        // one decimal place.
        Assert.Equal(960, keyboard.WorldCenter.Y + (keyboard.Size.Y / 2) - 30, 1);
        var key = host.Get("keyp5");
        Assert.Same(key, host.Runtime.HitTest(key.WorldCenter));
        var close = host.Get("keyp32");
        // The hit may land on a child of the close key, such as its label; in that case the key
        // itself stands in for it, and otherwise the hit object must be the key.
        Assert.Same(close, host.Runtime.HitTest(close.WorldCenter)?.Parent == close ? close : host.Runtime.HitTest(close.WorldCenter));

        animator.SetTrigger("keyBoardDownTrigger");
        host.Advance(0.5);
        Assert.True(keyboard.WorldCenter.Y - (keyboard.Size.Y / 2) > 960);
    }

    [Theory]
    [MemberData(nameof(Editions))]
    public void ToastsLetTapsThroughAndNoticesStayClearOfTheSpinButton(int edition)
    {
        using var host = Start(edition);
        // Editions name these popups differently, so their names come from the profile.
        var profile = WheelSceneProfile.ForBuildIndex(edition);
        host.Get("keyBoard").GetComponent<AnimationController>()!.SetTrigger("keyBoardUpTrigger");
        host.Advance(0.6);
        // All the toasts are shown at once over the raised keyboard, so that any one of them
        // catching a tap would show up below.
        foreach (var name in new[] { profile.KeyUsedPopup, profile.KeyNotInAnswerPopup, profile.KeyLockPenaltyPopup, profile.KeyLockWarning, "coinMinus", "coinPlus", "coinAnimShow", "bgCoinWinText" })
        {
            host.Get(name).SetActive(true);
        }

        for (var i = 0; i < 33; i++)
        {
            var key = host.Get("keyp" + i);
            var hit = host.Runtime.HitTest(key.WorldCenter);
            // A hit on the key or on its direct child still reaches the key; anything else,
            // including no hit, means the tap is lost.
            Assert.True(hit == key || hit?.Parent == key, $"a toast covers keyp{i}");
        }

        var spin = host.Get("SpinButtonClick").WorldCenter;
        foreach (var name in new[] { "lockKeyHelp", "bgLevelUp10", "bgCoinIs3Text", "bgCoinIs10Text", "infoInLevel1" })
        {
            // Not every edition has each of these notices, infoInLevel1 being one from edition J's
            // table, so absent ones are passed over.
            if (host.Scene.Find(name) is { } notice)
            {
                Assert.False(notice.ContainsPoint(spin), name + " covers the spin button");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Editions))]
    public void TheBareLayoutRunsBeforeAnyRulesAreAttached(int edition)
    {
        var registry = SceneCatalog.NewRegistry();
        // This registry builds only the scene, whereas SceneCatalog.Create supplies the scenes
        // with their rules attached.
        registry.Register(edition, rt => new WheelSceneBuilder(rt, WheelSceneProfile.ForBuildIndex(edition)).Build());
        using var host = new HeadlessHost(registry, seed: 1).Start(edition);
        host.Advance(1);
        host.Click("SpinButtonClick");
        host.Click("hintButton");
        host.Advance(1);
        Assert.False(host.Scene.Ended);
        // Rule behaviours are recognised by namespace prefix; the scene's own helpers live under
        // Charkh.Game.Scenes and do not match, and BannerAdPanel is the one permitted exception.
        // The empty fallback covers types without a namespace.
        Assert.DoesNotContain(host.Scene.Behaviours, b => b is not BannerAdPanel && (b.GetType().Namespace ?? "").StartsWith("Charkh.Game.Wheel", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Editions))]
    public void ASpinOnTheRealSceneStopsOnASectorOfTheWheel(int edition)
    {
        using var host = Start(edition);
        host.Advance(0.5);
        host.Click("SpinButtonClick");
        host.Advance(3.5);
        // Sectors are the spinner's children that carry a TriggerArea, and their object names
        // double as the spin results.
        var names = host.Get("spinner").Children.Where(c => c.GetComponent<TriggerArea>() != null).Select(c => c.Name).ToHashSet();
        var result = host.Text("ShowSpinNum");
        // The coin sectors and 20 are accepted by their displayed text, since that text need not
        // equal the sector's object name.
        Assert.True(names.Contains(result) || result is "+C" or "-C" or "20", $"the spin gave \"{result}\"");
    }

    [Fact]
    public void PurelyVisualButtonsOpenTheirPanelsAndForwardersPressTheRealButton()
    {
        using var host = Start(1);
        host.Click("hintButton");
        Assert.True(host.Get("hintPanel").ActiveInHierarchy);
        host.Click("hintPanelClose");
        Assert.False(host.Get("hintPanel").ActiveInHierarchy);

        host.Click("keyboardLockButtonOn");
        Assert.False(host.Get("keyboardLockButtonOn").ActiveInHierarchy);
        Assert.True(host.Get("keyboardLockButtonOff").ActiveInHierarchy);
        host.Click("keyboardLockButtonOff");
        Assert.True(host.Get("keyboardLockButtonOn").ActiveInHierarchy);

        // The notice is switched on by hand, so the assert does not depend on whether this level
        // would have shown it.
        host.Get("infoInLevel1").SetActive(true);
        host.Click("SpinButtonClick");
        Assert.False(host.Get("infoInLevel1").ActiveInHierarchy);

        var presses = 0;
        // A counting listener on the real button shows that the forwarder presses that button, and
        // presses it exactly once.
        host.Get("loadMainMenu").GetComponent<Button>()!.AddListener(() => presses++);
        host.Get("bgLimitLevel").SetActive(true);
        host.Click("loadMainMenuFromLimit");
        Assert.Equal(1, presses);
    }

    [Fact]
    public void TheEarnedExtraTimeButtonGivesAMinuteAndRestartsTheClock()
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), seed: 1);
        // The network is put in place before the scene starts, and AdFill.Always keeps the test
        // from depending on whether an ad is available.
        host.Runtime.Services.Ads = new Charkh.Engine.Ads.DemoAdNetwork(host.Runtime, Charkh.Engine.Ads.AdFill.Always);
        WheelRig.SeeRules(host.Runtime.Settings);
        host.Start(SceneCatalog.WheelT);
        host.Click("lockKeyHelpClose"); // the first level's help holds the clock until it is closed
        // One second beyond five minutes is enough to run the level's clock out.
        host.Advance(301);
        Assert.True(host.Get("bgTimeOut").ActiveInHierarchy);

        // Watched to its end, the ad earns the minute.
        host.Click("AdsRewardloadForAddTime");
        // The demo ad has to play to its end before it is closed, as closing is what lets the
        // reward through.
        host.Advance(5.1);
        host.Click("demoAdClose");
        host.Step();
        host.Click("AddExtraTimeByAd");
        host.Advance(0.5);
        Assert.False(host.Get("bgTimeOut").ActiveInHierarchy);
        Assert.False(host.Get("getExtraTimeByAd").ActiveInHierarchy);
        // Only half a second has passed since the minute was granted, so the display has not yet
        // dropped below 01:00.
        Assert.Equal("01:00", host.Text("timeText"));
    }
}
