/*
 * Builds small wheel scenes in code, so that rule tests can run on sectors and sound lengths of
 * their own choosing. Registry records a factory for each edition, and each run of a factory calls
 * Build. Build first has Views create the objects and the view records, then adds the missing
 * buttons, the wheel, the animation controllers, the lights and the sounds, and attaches the game
 * last. The order matters, because later steps look objects up by name and reuse what earlier
 * steps made. Grid gives each new object its own slot, and the wheel, needle and keyboard are then
 * moved to places of their own.
 */
using System.Numerics;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;
using Charkh.Game.Sound;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Content;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Guess;
using Charkh.Game.Wheel.Views;
using N = Charkh.Game.Wheel.Views.SceneObjectNames;

namespace Charkh.Game.Tests.Wheel;

/// <summary>
/// A bare wheel scene for rule tests: one object for every object of the views the edition's rules use, laid out on
/// a grid so that no two buttons overlap, a wheel whose sectors are given by the test, and short sound clips.
/// </summary>
internal static class FixtureScene
{
    /// <summary>
    /// Samples per second of the fixture clips. The low rate keeps the arrays small: a clip of 0.5
    /// s has 50 samples.
    /// </summary>
    public const int SoundRate = 100;

    /// <summary>Objects that stand on screen from the start; every other plain object starts hidden, as popups do.</summary>
    private static readonly HashSet<string> Shown =
    [
        "spinner", "spinnerGr", "needleObject", "keyBoard", "coin", "bgLevelTimer", "ligthsOn", "ligthsOnOff", "levelTimer",
    ];

    /// <summary>
    /// Objects that must carry a sound source once Build ends. Some, such as "spinner", also serve
    /// the wheel or the views, so Build looks each name up before adding it.
    /// </summary>
    private static readonly string[] SoundObjects =
    [
        "matnMusic1", "spinner", "nextLevelSound", "coinMinusSound", "coinsssPlusSound", "coinPlusSound", "wordTextOkSound",
        "wordTextIsntSound", "wordTextRepeatedSound", "CoinsPlusSound999", "loseGamejsound", "loseGameTsound", "loseGameVsound",
        "audioTimeoutsound",
    ];

    /// <summary>
    /// Objects that need a button but may have no place in the views. Build adds those that are not
    /// in the scene yet.
    /// </summary>
    private static readonly string[] OperationButtons =
    [
        "SpinButtonClick", "keyboardLockButtonOn", "keyboardLockButtonOff", "show1WordAsHint", "GoToNextLevel", "resetLevel",
        "End", "loadMainMenu", "chooseSceanj", "chooseSceanT", "repeatLevel", "plusTotal500", "plusTotal100", "plusTotal10",
        "minusTotal500", "minusTotalForHint", "resetTotalScore", "loadSceane", "totalScorePlus500byAdSee", "Adsload",
    ];

    /// <summary>A registry with the three fixture editions and an empty hub.</summary>
    public static SceneRegistry Registry(IReadOnlyList<string> sectors, float clipSeconds = 0.5f)
    {
        // The edition scenes are built inside the registered lambdas, so each run of a factory
        // gives a fresh scene with no state left from an earlier one.
        var registry = SceneCatalog.NewRegistry();
        registry.Register(0, _ => new GameScene(0, "hub"));
        foreach (var edition in Enum.GetValues<WheelEdition>())
        {
            var profile = EditionTable.Of(edition);
            registry.Register(profile.SceneIndex, _ => Build(edition, sectors, clipSeconds));
        }

        return registry;
    }

    /// <summary>
    /// Creates one complete scene for the edition. The sector texts become the names of the wheel's
    /// children, in the given order, and clipSeconds sets the length of the clips.
    /// </summary>
    public static GameScene Build(WheelEdition edition, IReadOnlyList<string> sectors, float clipSeconds)
    {
        var profile = EditionTable.Of(edition);
        var scene = new GameScene(profile.SceneIndex, "fixture" + edition);
        var grid = new Grid(scene.Root);
        // Handed to Views while still empty and filled by the sound loop further down, so nothing
        // may read a sound from it while the views are being built.
        var sounds = new Dictionary<string, SoundSource>(StringComparer.Ordinal);
        var views = Views(grid, profile, clipSeconds, sounds);

        foreach (var name in OperationButtons)
        {
            // A name the views have already made is left as it is, which avoids two objects with
            // the same name and a second button on one object.
            if (scene.Find(name) == null)
            {
                grid.Add(name).AddComponent(new Button());
            }
        }

        // Must follow Views, because the wheel and the needle are fetched by name and not created
        // here.
        AddWheel(scene, sectors);
        scene.Get("spinnerGr").AddComponent(new AnimationController());
        scene.Get("coinAnimShow").AddComponent(new AnimationController());
        // The light counts are relied on by the effects tests: four give the chase its length and
        // five give the marquee its 10101 pattern.
        if (edition == WheelEdition.J)
        {
            Lights(scene.Get("ligthsOn"), 4);
            Lights(scene.Get("ligthsOnOff"), 5);
        }

        foreach (var name in SoundObjects)
        {
            var owner = scene.Find(name) ?? grid.Add(name);
            // A source that is already on the object, such as the alarm added for the timer, is
            // reused, so the dictionary and the view share one instance. Of the sources created
            // here, only "matnMusic1" loops.
            sounds[name] = owner.GetComponent<SoundSource>() ?? owner.AddComponent(new SoundSource { Clip = Clip(name, clipSeconds), Loop = name == "matnMusic1" });
        }

        // Comes last, so the game is attached to a scene whose objects, components and sounds are
        // complete.
        WheelGame.Attach(scene, edition, views);
        return scene;
    }

    /// <summary>One object for every object the edition's rules use, each with what its view asks of it.</summary>
    private static WheelViews Views(Grid grid, EditionProfile profile, float clipSeconds, IReadOnlyDictionary<string, SoundSource> sounds)
    {
        SceneObject O(string name) => Make(grid, name, typeof(SceneObject));
        Label L(string name) => Make(grid, name, typeof(Label)).GetComponent<Label>()!;
        Picture P(string name) => Make(grid, name, typeof(Picture)).GetComponent<Picture>()!;
        Button B(string name) => Make(grid, name, typeof(Button)).GetComponent<Button>()!;
        T? If<T>(EditionFeature feature, Func<T> make)
            where T : class => profile.Has(feature) ? make() : null;
        // Names that differ between editions come from the profile, while those under N are shared
        // constants.
        var names = profile.Names;
        var j = profile.Edition == WheelEdition.J;

        // If takes a delegate, so an edition without the feature creates no object at all and the
        // view gets null in that place.
        var spin = new SpinView(
            O(N.WheelGroup), O(N.Spinner), O(N.Pointer), L(N.SectorLabel), L(N.LetterValueLabel), O(N.StillSpinner), O(N.StillVeil),
            If(EditionFeature.SpinWarning, () => O(N.BankruptWarning)));
        // Made before the guess view because it is used twice there: as the view's keyboard object
        // and as the parent of the keys.
        var keyboard = O(N.Keyboard);
        var guess = new GuessView(
            keyboard, AddKeyboard(keyboard), L(N.LetterLabel), L(N.LetterCountLabel), L(N.LetterPointsLabel),
            O(N.KeyUsedPopup + names.PopupSuffix), O(N.KeyNotInAnswerPopup + names.PopupSuffix), O(N.KeyLockPenaltyPopup + names.PopupSuffix),
            L(N.KeyLockPenaltyText), O(N.KeyLockWarning + names.PopupSuffix), If(EditionFeature.LockHelpAtFirstLevel, () => O(N.KeyLockHelp)),
            O(N.KeysCover), O(N.RepeatedKeyPenalty));
        // The arguments go by position and many share the SceneObject type, so two swapped names
        // would still compile and would show up as a wrong object in a test.
        var score = new ScoreView(
            L(names.TotalScore), L(N.CoinsLabel), O(N.Coin), L(N.TotalBeforeLabel), L(N.TotalAfterLabel), O(N.CoinWon), L(N.CoinWonText),
            O(N.ConversionNotice), L(N.ConversionTitle), O(N.ConversionBefore), O(N.CoinToCounter), O(N.CoinSectorPrize),
            O(N.ThreeCoinsNotice), O(N.TenCoinsNotice), If(EditionFeature.RewardedAds, () => O(N.AdGiftNotice)), O(N.CoinLost), L(N.CoinLostText));
        var level = new LevelFlowView(
            L(N.LevelLabel), If(EditionFeature.Pictures, () => L(N.ContentFaultLabel)), If(EditionFeature.Lights, () => O(N.StartPanel)),
            If(EditionFeature.Lights, () => O(N.LevelStartToast)), O(N.RulesNotice), null, O(N.LoseRuleNotice), O(N.LostScreen),
            O(N.DailyLimitScreen), O(N.EndScreen), O(names.NextLevelScreen), O(names.LevelShowCard), O(N.LevelShowVeil),
            If(EditionFeature.FlyingLetters, () => O(N.FlyingLetters)), If(EditionFeature.Level100Notice, () => O(N.Level100Notice)),
            O(N.AdWarning), O(N.InputBlocker));
        // The cells are labels numbered from 0 to CellCount - 1, and their order in the array
        // follows the number in the name.
        var puzzle = new PuzzleView(
            [.. Enumerable.Range(0, WheelController.CellCount).Select(i => L(N.CellPrefix + i))],
            If(EditionFeature.Pictures, () => P(N.TopicPicture)), If(EditionFeature.Pictures, () => P(N.NextLevelPicture)),
            If(EditionFeature.Pictures, () => P(N.LevelShowPicture)), If(EditionFeature.Pictures, () => P(N.ZoomedPicture)),
            If(EditionFeature.TopicText, () => L(N.TopicTitle)),
            If(EditionFeature.HouseHints, () => new[] { L(N.ExtraHint1), L(N.ExtraHint2), L(N.ExtraHint3) }),
            L(N.Description), L(names.HintText), If(EditionFeature.Pictures, () => L(N.PictureHelp)), If(EditionFeature.Lights, () => L(N.LevelStartText)));
        var sound = new SoundView(B(N.MusicSwitch), B(N.EffectsSwitch), O(N.MusicMuted), O(N.EffectsMuted), sounds);
        var hints = new HintView(O(N.HintRefusedPopup), L(N.HintRefusedText));
        // The nested timed and house views depend on their own features, Timer and HouseHints. The
        // object for an unwatched reward depends on the edition being J and not on a feature.
        var ads = new AdsView(
            L(N.AdCounter), O(N.RetiredAdPlace), O(N.NoAdForHint), P(N.NativeAdImage), P(N.NativeAdIcon), O(N.NativeAdImageFrame),
            O(N.NativeAdIconFrame), If(EditionFeature.RewardedAds, () => O(N.AdTile)), O(N.BannerClose),
            If(EditionFeature.RewardedAds, () => O(N.NativeAdThanks)), j ? O(N.RewardNotWatched) : null,
            If(EditionFeature.Timer, () => new TimedAdsView(
                O(N.NoAdForExtraTime), O(N.NoAdForSecondChance), O(N.ExtraTimeEarned), O(N.SecondChanceEarned), O(N.HintAdNotWatched),
                O(N.ExtraTimeAdNotWatched), O(N.SecondChanceAdNotWatched))),
            If(EditionFeature.HouseHints, () => new HouseAdsView(
                O(N.HouseAdGift), O(N.NextLevelHouseAd), HousePictures.None, O(N.AdIconHouseAd), HousePictures.None, L(N.NativeAdHeadline),
                L(N.NativeAdDescription), P(N.NativeAdImageForHint), P(N.NativeAdIconForHint), O(N.NativeAdForHint),
                O(N.NativeAdIconFrameForHint), O(N.HintHouseAd), HousePictures.None)));
        // Built after the level, guess and ads views because it collects objects from all three.
        var timer = If(EditionFeature.Timer, () =>
        {
            var clockPill = O(N.ClockPill);
            var text = L(N.ClockText);
            var timeOut = O(N.TimeOutScreen);
            // Make adds no component for a SoundSource request, so the source is added here.
            // Build's sound loop then finds it if it meets the same name.
            var alarm = Make(grid, WheelSounds.TimeOut, typeof(SoundSource))
                .AddComponent(new SoundSource { Clip = Clip(WheelSounds.TimeOut, clipSeconds) });
            var pause = O(N.PausePanel);
            // Cannot be null here: ads.Timed is made under the same Timer feature that lets this
            // delegate run.
            var timed = ads.Timed!;
            // Entries may be null where an edition lacks a feature, for example KeyLockHelp or
            // Level100Notice. OfType drops those below, so the timer view gets existing objects
            // only.
            SceneObject?[] stoppers =
            [
                level.RulesNotice, guess.KeyLockHelp, level.LoseRuleNotice, level.LostScreen, level.DailyLimitScreen, level.EndScreen,
                level.NextLevelScreen, level.LevelShowVeil, timeOut, timed.ExtraTimeEarned, timed.SecondChanceEarned, ads.NoAdForHint,
                timed.NoAdForExtraTime, timed.NoAdForSecondChance, timed.HintAdNotWatched, timed.ExtraTimeAdNotWatched,
                timed.SecondChanceAdNotWatched, level.Level100Notice, pause,
            ];
            // The timer object goes straight through grid.Add, which skips the hiding that Make
            // applies to plain objects.
            return new TimerView(grid.Add(N.LevelTimer), clockPill, text, timeOut, alarm, pause, L(N.LevelHintPrice), [.. stoppers.OfType<SceneObject>()]);
        });
        var lights = If(EditionFeature.Lights, () => new BoardLightsView(O(N.LightStrip), O(N.Marquee), O(N.RedFrame), O(N.RedLights)));
        var markers = If(EditionFeature.HouseHints, () => new MarkersView(P(N.Heart), P(N.Pik), P(N.AroundLight)));
        return new WheelViews(spin, guess, score, level, puzzle, sound, hints, ads, timer, lights, markers);
    }

    /// <summary>
    /// The samples are all zero, so a clip has a length but no sound. The cast cuts off fractions,
    /// so anything under 0.01 s gives an empty clip.
    /// </summary>
    public static SoundClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * SoundRate)], SoundRate);

    /// <summary>
    /// Returns the object with that name, adding it to the grid if needed, and gives it what the
    /// type asks for. Components are added without a check, so asking twice for a label on one name
    /// adds two. A plain request hides the object unless it is in Shown, even if an earlier request
    /// made it as a label or button.
    /// </summary>
    private static SceneObject Make(Grid grid, string name, Type type)
    {
        var o = grid.Scene.Find(name) ?? grid.Add(name);
        if (type == typeof(Label))
        {
            o.AddComponent(new Label { FontSize = 30 });
            if (name.StartsWith("wordText", StringComparison.Ordinal))
            {
                // Objects whose names begin with "wordText" carry a picture next to their label,
                // so code that asks them for either component finds it.
                o.AddComponent(new Picture { BlocksInput = false });
            }
        }
        else if (type == typeof(Picture))
        {
            o.AddComponent(new Picture { BlocksInput = false });
        }
        else if (type == typeof(Button))
        {
            o.AddComponent(new Button());
        }
        else if (type == typeof(SoundSource))
        {
            // added with the other sounds
        }
        else if (!Shown.Contains(name))
        {
            o.SetActive(false);
        }

        return o;
    }

    /// <summary>The wheel at the bottom right: sectors are wedges from the top, clockwise, equal in size.</summary>
    private static void AddWheel(GameScene scene, IReadOnlyList<string> sectors)
    {
        var spinner = scene.Get("spinner");
        // Replaces the grid slot the object was given when it was made. The wedges are children,
        // so their points are measured from this centre.
        spinner.Position = new Vector2(150, 300);
        const float r = 100;
        for (var i = 0; i < sectors.Count; i++)
        {
            var sector = spinner.AddChild(sectors[i]);
            // A single wedge would start and end at the same point and enclose no area, so one
            // sector gets a square trigger of 200 by 200 instead.
            if (sectors.Count == 1)
            {
                sector.Size = new Vector2(2 * r, 2 * r);
                sector.AddComponent(new TriggerArea());
                continue;
            }

            // Angles run clockwise from the top, where y is negative. With four sectors, the
            // second goes from a quarter to half a turn, so its corners are the centre, (100, 0)
            // and (0, 100).
            var from = i * 2 * MathF.PI / sectors.Count;
            var to = (i + 1) * 2 * MathF.PI / sectors.Count;
            sector.AddComponent(new TriggerArea
            {
                Polygon = [Vector2.Zero, new(r * MathF.Sin(from), -r * MathF.Cos(from)), new(r * MathF.Sin(to), -r * MathF.Cos(to))],
            });
        }

        var needle = scene.Get("needleObject");
        // The needle sits 85 units above the centre, at (150, 215), inside the wheel's radius of
        // 100, so the sector at the top is the one under it.
        needle.Position = spinner.Position + new Vector2(0, -85);
        needle.Size = new Vector2(2, 6);
        needle.AddComponent(new TriggerArea());
    }

    /// <summary>The 33 keys in the game's order, each with its letter on a label beneath it.</summary>
    private static Button[] AddKeyboard(SceneObject keyBoard)
    {
        keyBoard.Position = new Vector2(-100, 400);
        keyBoard.AddComponent(new AnimationController());
        // The close key is appended after the letters, so it is the last one, and a key's index
        // equals its letter's place in PuzzleFile.Letters.
        var labels = PuzzleFile.Letters.Select(c => c.ToString()).Append(GuessRules.CloseKey).ToArray();
        var keys = new Button[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            // Keys are 10 units apart and 8 wide, which leaves a gap of 2. The 33 keys run from
            // -160 to 160, centred on the keyboard.
            var key = keyBoard.AddChild("keyp" + i, -160 + (i * 10), 0, 8, 8);
            keys[i] = key.AddComponent(new Button());
            key.AddChild("keyp" + i + "Text").AddComponent(new Label { Text = labels[i] });
        }

        return keys;
    }

    /// <summary>
    /// Adds numbered children in order. Tests read the lights by child index, so light 0 must be
    /// added first.
    /// </summary>
    private static void Lights(SceneObject strip, int count)
    {
        for (var i = 0; i < count; i++)
        {
            strip.AddChild(strip.Name + "Light" + i);
        }
    }

    /// <summary>Places objects 6 units apart from the top left, so that taps never land on a neighbour.</summary>
    private sealed class Grid(SceneObject root)
    {
        /// <summary>
        /// Number of the next free slot. It only goes up, so a slot stays used even when its object
        /// is moved elsewhere later.
        /// </summary>
        private int next;

        /// <summary>
        /// Read through the root, which must therefore already belong to a scene.
        /// </summary>
        public GameScene Scene => root.Scene!;

        public SceneObject Add(string name)
        {
            var k = next++;
            // Slots fill rows of 80 from left to right, and the integer division picks the row.
            // Slot 85 is column 5 of row 1, at x = -230 and y = -454. Each object is 4 units wide,
            // so 2 units stay free between neighbours.
            return root.AddChild(name, -260 + (k % 80 * 6), -460 + (k / 80 * 6), 4, 4);
        }
    }
}
