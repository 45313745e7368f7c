using SkiaSharp;

namespace Charkh.Desktop.Rendering;

/// <summary>Which still objects the base and the cover hold this frame, and where each must be drawn again.</summary>
internal sealed partial class FrameDamage
{
    /// <summary>
    /// Decides, in drawing order, which objects the base holds: those that have held still long enough, unless
    /// something outside the base is drawn under them. Where one joins or leaves, the base is drawn again.
    /// </summary>
    private void ChooseBase()
    {
        above.SetEmpty();
        var based = 0;
        var drawn = 0;
        for (var i = 0; i < list.Count; i++)
        {
            ref var item = ref list[i];
            ref var p = ref planned[i];
            p.Based = based;
            p.Drawn = drawn;
            var box = item.Own;
            var entry = p.Entry;
            var drawsNothing = PixelBox.None(box);
            var still = !drawsNothing && entry.Still >= SettleFrames && !PixelBox.Touches(above, box);
            item.Pass = still ? DrawPass.Base : DrawPass.Rest;
            if (still)
            {
                based++;
            }
            else if (!drawsNothing)
            {
                above.Op(box, SKRegionOperation.Union);
            }

            drawn += drawsNothing ? 0 : 1;

            if (still != entry.InBase)
            {
                // Joining, the base draws it where it is now; leaving, where the base drew it.
                Add(baseDamage, still ? box : entry.BaseBounds);
                entry.InBase = still;
                entry.BaseBounds = box;
            }
        }

        planned[list.Count] = new Planned { Based = based, Drawn = drawn };
        BaseObjects = based;
    }

    /// <summary>
    /// Decides, against drawing order, which of the other still objects the cover holds: those that nothing outside
    /// the base and the cover is drawn over. Where one joins or leaves, the cover is drawn again.
    /// </summary>
    private void ChooseCover()
    {
        above.SetEmpty();
        solidCover.SetEmpty();
        coverReach.SetEmpty();
        var covered = 0;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            ref var item = ref list[i];
            var box = item.Own;
            var entry = planned[i].Entry;
            var cover = false;
            if (!PixelBox.None(box) && item.Pass != DrawPass.Base)
            {
                cover = entry.Still >= SettleFrames && !PixelBox.Touches(above, box);
                if (!cover)
                {
                    above.Op(box, SKRegionOperation.Union);
                }
            }

            if (cover)
            {
                item.Pass = DrawPass.Cover;
                covered++;
                coverReach.Op(box, SKRegionOperation.Union);
                if (!PixelBox.None(item.Solid))
                {
                    solidCover.Op(item.Solid, SKRegionOperation.Union);
                }
            }

            if (cover != entry.InCover)
            {
                Add(coverDamage, cover ? box : entry.CoverBounds);
                entry.InCover = cover;
                entry.CoverBounds = box;
            }
        }

        var sum = 0;
        for (var i = 0; i < list.Count; i++)
        {
            planned[i].Covered = sum;
            sum += list[i].Pass == DrawPass.Cover ? 1 : 0;
        }

        planned[list.Count].Covered = sum;
        CoverObjects = covered;
    }
}
