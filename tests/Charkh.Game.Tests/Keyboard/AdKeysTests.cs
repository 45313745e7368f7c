using Charkh.Engine.Ads;
using Charkh.Engine.Runtime;
using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel.Ads;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.Keyboard;

/// <summary>A full-window ad by keys: focus goes to its close control once it shows, and Escape closes it, never leaving.</summary>
public sealed class AdKeysTests
{
    [Fact]
    public void An_interstitial_gives_focus_to_its_close_control_and_Escape_closes_it_once_it_may_never_leaving_the_game()
    {
        using var rig = WheelRig.Start(WheelEdition.J);
        var ads = new DemoAdNetwork(rig.Runtime, AdFill.Always, HouseGameAds.Creatives);
        rig.Runtime.Services.Ads = ads;
        ads.PrepareInterstitial(AdIdentifiers.Interstitial);
        rig.Host.Advance(1);
        ads.Show(AdIdentifiers.Interstitial);
        rig.Host.Step();
        Assert.True(rig.IsShown(DemoAdOverlay.InterstitialName));

        rig.Host.Key(Key.Escape); // not yet closable: Escape does nothing, the game stays
        Assert.True(rig.IsShown(DemoAdOverlay.InterstitialName));
        Assert.Equal(EditionTable.J.SceneIndex, rig.Host.Scene.BuildIndex);

        rig.Host.Advance(DemoAdOverlay.CloseAfter + 0.1);
        rig.Host.Key(Key.Tab);
        Assert.Equal(DemoAdOverlay.CloseName, rig.Runtime.Focus.Current?.Owner.Name);
        rig.Host.Key(Key.Escape);
        Assert.False(rig.Runtime.Find(DemoAdOverlay.InterstitialName)?.ActiveInHierarchy == true);
        Assert.Equal(EditionTable.J.SceneIndex, rig.Host.Scene.BuildIndex);
    }
}
