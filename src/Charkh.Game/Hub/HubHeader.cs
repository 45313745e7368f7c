using System.Numerics;
using Charkh.Engine.Scene;

namespace Charkh.Game.Hub;

/// <summary>
/// The menu's header (emblem, title, subtitle) stands above the notice band while a notice shows there (the welcome,
/// the 100-coin gift). With no notice the header comes down by half the band, so no empty strip is left between the
/// subtitle and «بازی کن»: after the first win, or after a reset.
/// </summary>
public sealed class HubHeader : Behaviour
{
    /// <summary>How far the header comes down when the band is empty, in design units.</summary>
    public const float EmptyBandShift = 48;

    private readonly (SceneObject Part, Vector2 Home)[] parts;
    private readonly SceneObject[] notices;
    private float applied;

    public HubHeader(SceneObject[] header, SceneObject[] notices)
    {
        parts = [.. header.Select(p => (p, p.Position))];
        this.notices = notices;
    }

    /// <summary>True while the header stands lower, the band being empty.</summary>
    public bool Lowered => applied != 0;

    protected override void Start() => Place();

    protected override void Update(float dt) => Place();

    private void Place()
    {
        var shift = notices.Any(n => n.ActiveSelf) ? 0 : EmptyBandShift;
        if (shift == applied)
        {
            return;
        }

        applied = shift;
        foreach (var (part, home) in parts)
        {
            part.Position = home + new Vector2(0, shift);
        }
    }
}
