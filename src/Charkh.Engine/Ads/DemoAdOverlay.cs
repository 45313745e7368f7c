using Charkh.Engine.Scene;

namespace Charkh.Engine.Ads;

/// <summary>
/// A full-window ad of the demo network, drawn with ordinary scene objects over whatever the game shows. It lives
/// among the kept objects, so an interstitial shown while the next level loads stays up across the change. The close
/// control <c>demoAdClose</c> appears after <see cref="CloseAfter"/> seconds (interstitial) or at once (rewarded); a
/// rewarded ad counts down <see cref="RewardAfter"/> seconds, and closing it earlier earns nothing.
/// </summary>
public sealed class DemoAdOverlay : Behaviour
{
    public const string InterstitialName = "demoAdInterstitial";
    public const string RewardedName = "demoAdRewarded";
    public const string CloseName = "demoAdClose";
    public const string OpenName = "demoAdOpen";

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public const float CloseAfter = 3f;

    /// <summary>Seconds a rewarded ad must stay up to pay.</summary>
    public const float RewardAfter = 5f;

    private static readonly Rgba Shade = new(6, 8, 22, 236);
    private static readonly Rgba Gold = new(255, 204, 64);
    private static readonly Rgba Ink = new(24, 28, 48);
    private static readonly Rgba Dim = new(210, 216, 240);

    private readonly bool rewarded;
    private readonly Action<bool> closed;
    private readonly Action clicked;
    private SceneObject close = null!;
    private Label wait = null!;
    private SceneObject bar = null!;
    private float shownFor;
    private bool done;

    private DemoAdOverlay(bool rewarded, Action<bool> closed, Action clicked)
    {
        this.rewarded = rewarded;
        this.closed = closed;
        this.clicked = clicked;
    }

    /// <summary>True once the rewarded ad has been up long enough to pay.</summary>
    public bool Earned => rewarded && shownFor >= RewardAfter;

    /// <summary>
    /// Builds the overlay. <paramref name="closed"/> gets whether the reward was earned (always false for an
    /// interstitial); <paramref name="clicked"/> runs when the player taps the ad's own button.
    /// </summary>
    public static SceneObject Build(DemoAdCreative ad, bool rewarded, Action<bool> closed, Action clicked)
    {
        var overlay = new SceneObject(rewarded ? RewardedName : InterstitialName) { Size = new(DesignSize.Width, DesignSize.Height) };
        overlay.AddComponent(new Picture { Color = Shade });
        var behaviour = overlay.AddComponent(new DemoAdOverlay(rewarded, closed, clicked));

        var card = Box(overlay, "demoAdCard", 0, 10, 470, 720, ad.Color, 30, new Rgba(255, 255, 255, 90));
        Box(card, "demoAdGlow", 0, -200, 420, 300, new Rgba(255, 255, 255, 22), 24, null);
        var tag = Box(card, "demoAdTag", 180, -328, 78, 30, Gold, 15, null);
        Text(tag, "demoAdTagText", 0, 0, 72, 26, "تبلیغ", 15, Ink, bold: true);
        var picture = card.AddChild("demoAdPicture", 0, -170, 400, 290);
        picture.AddComponent(new Picture { Asset = ad.Image, BlocksInput = false });
        var icon = Box(card, "demoAdIconFrame", 0, 10, 84, 84, Rgba.White, 22, null);
        icon.AddChild("demoAdIcon", 0, 0, 72, 72).AddComponent(new Picture { Asset = ad.Icon, BlocksInput = false });
        Text(card, "demoAdHeadline", 0, 86, 420, 50, ad.Headline, 30, Rgba.White, bold: true);
        Text(card, "demoAdDescription", 0, 156, 400, 84, ad.Description, 18, Dim, wrap: true);

        var open = Box(card, "demoAdOpen", 0, 246, 300, 66, Gold, 33, Rgba.White);
        Text(open, "demoAdOpenCaption", 0, 0, 280, 56, ad.Action, 24, Ink, bold: true);
        open.AddComponent(new Button()).AddListener(behaviour.Open);

        // The countdown sits where the close control will be; a rewarded ad also fills a bar as it pays.
        // On a round badge of its own, so the seconds never read as part of the top bar beneath.
        var waitBadge = Box(overlay, "demoAdWaitBadge", 228, -432, 56, 56, new Rgba(0, 0, 0, 150), 28, Dim);
        behaviour.wait = Text(waitBadge, "demoAdWait", 0, 0, 52, 40, "", 22, Rgba.White, bold: true);
        behaviour.close = Box(overlay, CloseName, 228, -432, 56, 56, new Rgba(255, 255, 255, 40), 28, Rgba.White);
        Cross(behaviour.close);
        // Focus goes to the close control as soon as it shows, and Escape takes it too.
        behaviour.close.AddComponent(new Button { IsMainAction = true }).AddListener(behaviour.Close);
        behaviour.close.SetActive(rewarded);
        if (rewarded)
        {
            var track = Box(overlay, "demoAdProgress", 0, 414, 400, 12, new Rgba(255, 255, 255, 40), 6, null);
            behaviour.bar = Box(track, "demoAdProgressBar", -200, 0, 0, 12, Gold, 6, null);
            Text(overlay, "demoAdRewardNote", 0, 444, 460, 32, "", 17, Dim, bold: true);
        }

        behaviour.Show(0);
        return overlay;
    }

    /// <summary>Persian digits for the countdown.</summary>
    public static string Digits(int value) =>
        string.Concat(value.ToString(System.Globalization.CultureInfo.InvariantCulture).Select(c => char.IsAsciiDigit(c) ? (char)('۰' + (c - '0')) : c));

    protected override void Update(float dt)
    {
        if (done)
        {
            return;
        }

        shownFor += dt;
        Show(shownFor);
        if (close.ActiveSelf && Runtime.Input.Use(Charkh.Engine.Runtime.Key.Escape))
        {
            Close();
        }
    }

    /// <summary>Whether a full-window ad is up (the screen's own back key waits for it).</summary>
    public static bool Showing(Charkh.Engine.Runtime.GameRuntime runtime) =>
        runtime.Find(RewardedName)?.ActiveInHierarchy == true || runtime.Find(InterstitialName)?.ActiveInHierarchy == true;

    private void Show(float seconds)
    {
        if (rewarded)
        {
            var left = (int)MathF.Ceiling(Math.Max(0, RewardAfter - seconds));
            var note = (Owner.Find("demoAdRewardNote") ?? Owner).GetComponent<Label>();
            note?.Text = left > 0 ? $"جایزه تا {Digits(left)} ثانیهٔ دیگر" : "جایزه‌ات آماده است؛ ببند و بگیرش!";
            var width = 400 * Math.Min(1, seconds / RewardAfter);
            bar.Size = new(width, 12);
            bar.Position = new(-200 + (width / 2), 0);
            bar.Touch();
            wait.Text = "";
            wait.Owner.Parent?.SetActive(false);
            return;
        }

        var untilClose = (int)MathF.Ceiling(Math.Max(0, CloseAfter - seconds));
        wait.Text = untilClose > 0 ? Digits(untilClose) : "";
        wait.Owner.Parent?.SetActive(untilClose > 0);
        if (untilClose == 0 && !close.ActiveSelf)
        {
            close.SetActive(true);
        }
    }

    private void Open()
    {
        if (!done)
        {
            clicked();
        }
    }

    private void Close()
    {
        if (done)
        {
            return;
        }

        done = true;
        Owner.SetActive(false);
        closed(Earned);
    }

    private static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h, Rgba color, float radius, Rgba? stroke)
    {
        var o = parent.AddChild(name, x, y, w, h);
        o.AddComponent(new Picture { Color = color, CornerRadius = radius, StrokeColor = stroke, StrokeWidth = stroke == null ? 0 : 2 });
        return o;
    }

    private static Label Text(SceneObject parent, string name, float x, float y, float w, float h, string text, int size, Rgba color, bool bold = false, bool wrap = false) =>
        parent.AddChild(name, x, y, w, h).AddComponent(new Label { Text = text, FontSize = size, Color = color, Bold = bold, Wrap = wrap });

    private static void Cross(SceneObject o)
    {
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = o.AddChild("demoAdCloseBar" + (angle > 0 ? "A" : "B"), 0, 0, 26, 4);
            bar.Rotation = angle;
            bar.AddComponent(new Picture { Color = Rgba.White, CornerRadius = 2, BlocksInput = false });
        }
    }
}
