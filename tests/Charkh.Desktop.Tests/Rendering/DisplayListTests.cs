/*
 * Builds one DisplayList twice over the same scene, the second time with a child of the root
 * switched off, and checks that the slots past the shorter count no longer hold a node.
 */
using Charkh.Desktop.Rendering;
using Charkh.Desktop.Rendering.Painters;
using Charkh.Engine.Hosting;
using Charkh.Game.Scenes;

namespace Charkh.Desktop.Tests.Rendering;

public sealed class DisplayListTests
{
    [Fact]
    public void A_shorter_list_keeps_no_object_of_the_frame_before()
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), dataDir: null, seed: 7).Start(SceneCatalog.Hub);
        host.Step();
        var list = new DisplayList(new ComponentPainters());
        var view = DesignViewport.Fit(540, 960);
        list.Build(host.Runtime, view);
        var before = list.Count;

        host.Scene.Root.Children[0].SetActive(false);
        list.Build(host.Runtime, view);

        Assert.InRange(list.Count, 1, before - 1);
        // Reads beyond Count on purpose: a node left in these slots would stay reachable after its
        // object is gone.
        for (var i = list.Count; i < before; i++)
        {
            Assert.Null(list[i].Node);
        }
    }
}
