using System.Numerics;
using System.Reflection;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;
using Charkh.Game.Wheel;

namespace Charkh.Game.Tests.Wheel;

/// <summary>
/// A bare wheel scene for rule tests: one object for every scene field the edition's controller names, laid out on
/// a grid so that no two buttons overlap, a wheel whose sectors are given by the test, and short sound clips.
/// </summary>
internal static class FixtureScene
{
    public const int SoundRate = 100;

    /// <summary>Objects that stand on screen from the start; every other plain object starts hidden, as popups do.</summary>
    private static readonly HashSet<string> Shown =
    [
        "spinner", "spinnerGr", "needleObject", "keyBoard", "coin", "bgLevelTimer", "ligthsOn", "ligthsOnOff", "levelTimer",
    ];

    private static readonly string[] SoundObjects =
    [
        "matnMusic1", "spinner", "nextLevelSound", "coinMinusSound", "coinsssPlusSound", "coinPlusSound", "wordTextOkSound",
        "wordTextIsntSound", "wordTextRepeatedSound", "CoinsPlusSound999", "loseGamejsound", "loseGameTsound", "loseGameVsound",
        "audioTimeoutsound",
    ];

    private static readonly string[] OperationButtons =
    [
        "SpinButtonClick", "keyboardLockButtonOn", "keyboardLockButtonOff", "show1WordAsHint", "GoToNextLevel", "resetLevel",
        "End", "loadMainMenu", "chooseSceanj", "chooseSceanT", "repeatLevel", "plusTotal500", "plusTotal100", "plusTotal10",
        "minusTotal500", "minusTotalForHint", "resetTotalScore", "loadSceane", "totalScorePlus500byAdSee", "Adsload",
    ];

    /// <summary>A registry with the three fixture editions and an empty hub.</summary>
    public static SceneRegistry Registry(IReadOnlyList<string> sectors, float clipSeconds = 0.5f)
    {
        var registry = SceneCatalog.NewRegistry();
        registry.Register(0, _ => new GameScene(0, "hub"));
        foreach (var edition in Enum.GetValues<WheelEdition>())
        {
            var profile = Editions.Of(edition);
            registry.Register(profile.SceneIndex, _ => Build(edition, sectors, clipSeconds));
        }

        return registry;
    }

    /// <summary>The types of an edition controller's parts that carry scene objects of their own, as the edition builds them.</summary>
    private static IEnumerable<Type> PartsWithSceneObjects(Type controllerType)
    {
        var controller = Activator.CreateInstance(controllerType)!;
        return controllerType.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.PropertyType.Namespace == typeof(WheelController).Namespace && p.GetIndexParameters().Length == 0)
            .Select(p => p.GetValue(controller)?.GetType())
            .OfType<Type>()
            .Where(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance).Any(f => f.GetCustomAttribute<SceneAttribute>() != null))
            .Distinct();
    }

    public static GameScene Build(WheelEdition edition, IReadOnlyList<string> sectors, float clipSeconds)
    {
        var profile = Editions.Of(edition);
        var scene = new GameScene(profile.SceneIndex, "fixture" + edition);
        var grid = new Grid(scene.Root);

        var controllerType = edition switch
        {
            WheelEdition.J => typeof(EditionJController),
            WheelEdition.T => typeof(EditionTController),
            _ => typeof(EditionVController),
        };
        foreach (var type in new[] { controllerType, typeof(LevelTimer) }.Concat(PartsWithSceneObjects(controllerType)))
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.GetCustomAttribute<SceneAttribute>() is not { } attribute || !attribute.Carries(Editions.Of(edition)) ||
                    (type == typeof(LevelTimer) && edition != WheelEdition.T))
                {
                    continue;
                }

                var name = attribute.NameFor(Editions.Of(edition), field.Name);
                if (field.FieldType.IsArray)
                {
                    for (var i = 0; i < attribute.Count; i++)
                    {
                        Make(grid, name + i, field.FieldType.GetElementType()!);
                    }
                }
                else
                {
                    Make(grid, name, field.FieldType);
                }
            }
        }

        foreach (var name in OperationButtons)
        {
            if (scene.Find(name) == null)
            {
                grid.Add(name).AddComponent(new Button());
            }
        }

        AddWheel(scene, sectors);
        AddKeyboard(scene.Get("keyBoard"));
        scene.Get("spinnerGr").AddComponent(new AnimationController());
        scene.Get("coinAnimShow").AddComponent(new AnimationController());
        if (edition == WheelEdition.T)
        {
            grid.Add("levelTimer");
        }

        if (edition == WheelEdition.J)
        {
            Lights(scene.Get("ligthsOn"), 4);
            Lights(scene.Get("ligthsOnOff"), 5);
        }

        foreach (var name in SoundObjects)
        {
            var owner = scene.Find(name) ?? grid.Add(name);
            owner.AddComponent(new SoundSource { Clip = Clip(name, clipSeconds), Loop = name == "matnMusic1" });
        }

        WheelGame.Attach(scene, edition);
        return scene;
    }

    public static SoundClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * SoundRate)], SoundRate);

    private static void Make(Grid grid, string name, Type type)
    {
        var o = grid.Scene.Find(name) ?? grid.Add(name);
        if (type == typeof(Label))
        {
            o.AddComponent(new Label { FontSize = 30 });
            if (name.StartsWith("wordText", StringComparison.Ordinal))
            {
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
    }

    /// <summary>The wheel at the bottom right: sectors are wedges from the top, clockwise, equal in size.</summary>
    private static void AddWheel(GameScene scene, IReadOnlyList<string> sectors)
    {
        var spinner = scene.Get("spinner");
        spinner.Position = new Vector2(150, 300);
        const float r = 100;
        for (var i = 0; i < sectors.Count; i++)
        {
            var sector = spinner.AddChild(sectors[i]);
            if (sectors.Count == 1)
            {
                sector.Size = new Vector2(2 * r, 2 * r);
                sector.AddComponent(new TriggerArea());
                continue;
            }

            var from = i * 2 * MathF.PI / sectors.Count;
            var to = (i + 1) * 2 * MathF.PI / sectors.Count;
            sector.AddComponent(new TriggerArea
            {
                Polygon = [Vector2.Zero, new(r * MathF.Sin(from), -r * MathF.Cos(from)), new(r * MathF.Sin(to), -r * MathF.Cos(to))],
            });
        }

        var needle = scene.Get("needleObject");
        needle.Position = spinner.Position + new Vector2(0, -85);
        needle.Size = new Vector2(2, 6);
        needle.AddComponent(new TriggerArea());
    }

    /// <summary>The 33 keys in the game's order, each with its letter on a label beneath it.</summary>
    private static void AddKeyboard(SceneObject keyBoard)
    {
        keyBoard.Position = new Vector2(-100, 400);
        keyBoard.AddComponent(new AnimationController());
        var labels = PuzzleFile.Letters.Select(c => c.ToString()).Append(GuessRules.CloseKey).ToArray();
        for (var i = 0; i < labels.Length; i++)
        {
            var key = keyBoard.AddChild("keyp" + i, -160 + (i * 10), 0, 8, 8);
            key.AddComponent(new Button());
            key.AddChild("keyp" + i + "Text").AddComponent(new Label { Text = labels[i] });
        }
    }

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
        private int next;

        public GameScene Scene => root.Scene!;

        public SceneObject Add(string name)
        {
            var k = next++;
            return root.AddChild(name, -260 + (k % 80 * 6), -460 + (k / 80 * 6), 4, 4);
        }
    }
}
