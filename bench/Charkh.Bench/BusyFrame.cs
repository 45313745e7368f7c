/*
 * Gives the render benchmark a fixed scene to draw. Registry hands Build to a SceneRegistry under
 * SceneIndex, and the "busy" case of RenderBench starts a headless host at that index. Build lays
 * the screen out in one pass from constants and the two text tables, so the content does not vary
 * between runs. The motion comes from the WheelTurner on the wheel group, which carries the rim,
 * sectors and hub round with it. Positions are offsets from the parent's middle, with y growing
 * downward.
 */
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Ui;

namespace Charkh.Bench;

/// <summary>
/// A frame as busy as the wheel game gets: a 28-cell answer panel of Persian letters, a 16-sector wheel turning,
/// a 33-key keyboard and ten more labels (scores, coins, level, hint).
/// </summary>
public static class BusyFrame
{
    public const int SceneIndex = 0;

    /// <summary>
    /// The keyboard loop reads entries 0 to 32 directly, so the table must keep at least 33; the
    /// answer cells wrap round its length instead.
    /// </summary>
    private static readonly string[] Letters =
    [
        "آ", "ا", "ب", "پ", "ت", "ث", "ج", "چ", "ح", "خ", "د", "ذ", "ر", "ز", "ژ", "س", "ش",
        "ص", "ض", "ط", "ظ", "ع", "غ", "ف", "ق", "ک", "گ", "ل", "م", "ن", "و", "ه", "ی",
    ];

    /// <summary>
    /// One text per wedge, read by sector index 0 to 15, so a shorter table would throw while the
    /// scene is built.
    /// </summary>
    private static readonly string[] Sectors =
    [
        "۱۰۰", "۲۰۰", "پوچ", "۳۰۰", "۴۰۰", "۵۰۰", "+۱ سکه", "۶۰۰", "۷۰۰", "−۱ سکه", "۸۰۰", "۹۰۰", "۱۰۰۰", "دو برابر", "۲۵۰", "۱۵۰",
    ];

    public static SceneRegistry Registry()
    {
        var registry = new SceneRegistry();
        registry.Register(SceneIndex, Build);
        return registry;
    }

    public static GameScene Build(GameRuntime runtime)
    {
        var scene = new GameScene(SceneIndex, "busy") { Background = Theme.Background };
        var root = scene.Root;

        // Ten labels: the top bar and the hint line.
        var bar = Layout.Panel(root, "topBar", 0, -440, 540, 80, Theme.BackgroundDeep);
        Layout.Text(bar, "levelText", 200, -12, 120, 30, "مرحله ۱۲", 22, Theme.Accent, bold: true);
        Layout.Text(bar, "scoreText", 60, -12, 140, 30, "امتیاز ۲۴۵۰", 22);
        Layout.Text(bar, "coinText", -90, -12, 120, 30, "۳۷ سکه", 22, Theme.Accent);
        Layout.Text(bar, "dailyText", -210, -12, 110, 30, "۲ از ۳", 20, Theme.TextDim);
        Layout.Text(bar, "levelScore", 200, 20, 120, 24, "امتیاز مرحله ۳۰۰", 16, Theme.TextDim);
        Layout.Text(bar, "bestText", 60, 20, 140, 24, "بهترین ۹۸۰۰", 16, Theme.TextDim);
        Layout.Text(bar, "timeText", -90, 20, 120, 24, "۰۱:۴۵", 16, Theme.TextDim);
        Layout.Text(bar, "heartText", -210, 20, 110, 24, "♥ ۳", 16, Theme.Bad);
        Layout.Text(root, "discriptionTextLevel", 0, -360, 500, 60, "میوه‌ای سرخ و خوشمزه که در پاییز می‌رسد", 22, Theme.Text, wrap: true);
        Layout.Text(root, "hintText", 0, -320, 500, 30, "راهنما: با «س» آغاز می‌شود", 18, Theme.TextDim);

        // Twenty-eight answer cells, four rows of seven.
        var panel = Layout.Group(root, "answerPanel", 0, -215, 490, 180);
        for (var i = 0; i < 28; i++)
        {
            var row = i / 7;
            var col = i % 7;
            // Cells run from right to left, as Persian is read: column 0 sits at x = 207 and
            // column 6 at -207. Cell 8, for example, is row 1, column 1, at (138, -22).
            var cell = Layout.Panel(panel, $"cell{i}", 207 - (col * 69), -67 + (row * 45), 62, 40, Theme.Cell, 6);
            // Stepping by 7 through 33 letters repeats none within 28 cells, since 7 and 33 share
            // no factor; cell 5 takes entry 35 % 33 = 2.
            cell.AddComponent(new Label { Text = Letters[(i * 7) % Letters.Length], FontSize = 26, Color = Theme.TextDark, Bold = true });
        }

        // The wheel: sixteen coloured wedges with their values, and the pointer over it.
        var wheel = Layout.Group(root, "wheel", 0, 60, 340, 340);
        wheel.AddComponent(new WheelTurner());
        var rim = wheel.AddChild("rim", 0, 0, 344, 344);
        rim.AddComponent(new Picture { Shape = PictureShape.Ellipse, Color = Theme.AccentDark });
        Rgba[] colours = [Theme.Info, Theme.Good, Theme.Bad, Theme.Accent];
        for (var i = 0; i < 16; i++)
        {
            var sector = wheel.AddChild($"sector{i}", 0, 0, 330, 330);
            // Sixteen sweeps of 22.5 degrees close the circle, and because 16 is a multiple of 4
            // the last wedge also differs in colour from the first.
            sector.AddComponent(new Picture
            {
                Shape = PictureShape.Wedge,
                Color = colours[i % 4],
                StartAngle = i * 22.5f,
                SweepAngle = 22.5f,
                StrokeColor = Rgba.White,
                StrokeWidth = 1.5f,
            });
            // The middle of the wedge, in radians, measured clockwise from the top. Sector 0 gives
            // 11.25 degrees, which puts its text at about (22, -110), 112 units from the hub.
            var angle = ((i * 22.5f) + 11.25f) * MathF.PI / 180f;
            var label = sector.AddChild($"sectorText{i}", 112 * MathF.Sin(angle), -112 * MathF.Cos(angle), 90, 28);
            // Rotation is in degrees, unlike the angle above. Taking off 90 lays the text along
            // the radius: -78.75 for sector 0, 11.25 for sector 4.
            label.Rotation = (i * 22.5f) + 11.25f - 90;
            label.AddComponent(new Label { Text = Sectors[i], FontSize = 18, Color = Rgba.White, Bold = true });
        }

        var hub = wheel.AddChild("hub", 0, 0, 60, 60);
        hub.AddComponent(new Picture { Shape = PictureShape.Ellipse, Color = Theme.BackgroundDeep, StrokeColor = Theme.Accent, StrokeWidth = 3 });
        // A child of the root, not of the wheel, so it stays put while the sectors turn beneath
        // it.
        var pointer = root.AddChild("needle", 0, -122, 34, 34);
        pointer.AddComponent(new Picture { Shape = PictureShape.TriangleDown, Color = Rgba.White });

        // Thirty-three keys in three rows of eleven.
        var keys = Layout.Group(root, "keyBoard", 0, 330, 540, 200);
        for (var i = 0; i < 33; i++)
        {
            var row = i / 11;
            var col = i % 11;
            // Keys also fill from the right: key 0 is at (235, -62) and key 32, in row 2 and
            // column 10, at (-235, 62).
            Layout.Button(keys, $"key{i}", 235 - (col * 47), -62 + (row * 62), 43, 56, Letters[i], size: 26, radius: 8);
        }

        Layout.Button(root, "SpinButtonClick", 0, 445, 220, 54, "بچرخان", size: 26);
        return scene;
    }

    /// <summary>Turns the wheel a little every frame, as a spin does.</summary>
    public sealed class WheelTurner : Behaviour
    {
        public float Speed { get; set; } = 420f;

        /// <summary>
        /// Scaling by dt makes the turn depend on elapsed time, not on the frame count: at 420
        /// degrees a second, a step of 1/60 s adds 7 degrees. The remainder keeps the angle from
        /// growing without end.
        /// </summary>
        protected override void Update(float dt) => Owner.Rotation = (Owner.Rotation + (Speed * dt)) % 360f;
    }
}
