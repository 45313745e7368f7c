/*
 * Builds a detached tree of scene objects for one ad and returns its root; the caller adds it to a
 * scene and decides through the callback what closing does, which for the network's banner is
 * hiding the strip so that a later show reuses it.
 */
using Charkh.Engine.Scene;

namespace Charkh.Engine.Ads;

/// <summary>The demo network's banner: a standard strip along the bottom of the window with a small close control.</summary>
public static class DemoBannerStrip
{
    public const string Name = "demoAdBanner";
    public const string CloseName = "demoAdBannerClose";
    public const float Height = 50;

    public static SceneObject Build(DemoAdCreative ad, Action close)
    {
        // Positions are centres and y grows downward, so at height 50 the centre sits 25 above the
        // window's bottom and the lower edge touches it.
        var strip = new SceneObject(Name) { Size = new(DesignSize.Width, Height), Position = new(0, (DesignSize.Height - Height) / 2) };
        strip.AddComponent(new Picture { Color = ad.Color });
        strip.AddChild("demoAdBannerEdge", 0, -Height / 2, DesignSize.Width, 2).AddComponent(new Picture { Color = new Rgba(255, 255, 255, 90), BlocksInput = false });
        var icon = strip.AddChild("demoAdBannerIconFrame", 236, 0, 40, 40);
        icon.AddComponent(new Picture { Color = Rgba.White, CornerRadius = 10, BlocksInput = false });
        icon.AddChild("demoAdBannerIcon", 0, 0, 34, 34).AddComponent(new Picture { Asset = ad.Icon, BlocksInput = false });
        // Spans x from -130 to 210 (40 ± 170), between the tag, which ends at -159, and the icon
        // frame, which starts at 216.
        strip.AddChild("demoAdBannerText", 40, 0, 340, 40).AddComponent(new Label
        {
            Text = ad.Headline + " · " + ad.Action,
            FontSize = 17,
            Color = Rgba.White,
            Bold = true,
            Align = TextAlign.Right,
        });
        var tag = strip.AddChild("demoAdBannerTag", -184, 0, 50, 24);
        tag.AddComponent(new Picture { Color = new Rgba(255, 204, 64), CornerRadius = 12, BlocksInput = false });
        tag.AddChild("demoAdBannerTagText", 0, 0, 46, 22).AddComponent(new Label { Text = "تبلیغ", FontSize = 13, Color = new Rgba(24, 28, 48), Bold = true });
        var x = strip.AddChild(CloseName, -246, 0, 36, 36);
        x.AddComponent(new Picture { Color = new Rgba(0, 0, 0, 70), CornerRadius = 18 });
        // Two bars turned 45° either way form the cross; they don't block input, so a press on
        // them can reach the button beneath.
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = x.AddChild(CloseName + (angle > 0 ? "A" : "B"), 0, 0, 18, 3);
            bar.Rotation = angle;
            bar.AddComponent(new Picture { Color = Rgba.White, CornerRadius = 1.5f, BlocksInput = false });
        }

        x.AddComponent(new Button()).AddListener(close);
        return strip;
    }
}
