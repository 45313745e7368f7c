using Charkh.Engine.Scene;
using Charkh.Game.Wheel.Ads;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel.Editions;

/// <summary>Edition V: a topic text with three extra hint texts, heart and pik markers, and a light around the board.</summary>
public sealed partial class EditionVController : WheelController
{
    /// <summary>
    /// The sectors that hide the heart and show the pik: the ones that take points. "666" pays 666 a letter like any
    /// number, so it keeps the heart; a bad-sector marker over a prize would warn the player off the best sector.
    /// </summary>
    public static readonly IReadOnlySet<string> PikSectors = new HashSet<string>(StringComparer.Ordinal) { "-30", "-50", "-10" };

    public EditionVController(WheelViews views)
        : base(EditionTable.V, views)
    {
        Markers = views.Markers!;
        Ads = new EditionVAds(this, views.Ads.House!);
    }

    /// <summary>The heart and pik beside the pointer, and the light around the board.</summary>
    public MarkersView Markers { get; }

    public void PayFlatHintPrice() => Scoring.DeductPoints(EditionTable.FlatHintPoints);

    /// <summary>Marks the kind of sector under the pointer.</summary>
    public void MarkSectorKind()
    {
        if (Spin.Sector is { } sector && PikSectors.Contains(sector))
        {
            Markers.Heart.Color = new Rgba(255, 255, 255, 0);
            Markers.Pik.Color = new Rgba(35, 35, 150, 150);
        }
        else
        {
            Markers.Heart.Color = new Rgba(255, 0, 0, 55);
            Markers.Pik.Color = new Rgba(255, 255, 255, 0);
        }
    }

    protected internal override void OnSectorRead() => MarkSectorKind();

    protected internal override void SetAroundLight(Rgba colour) => Markers.AroundLight.Color = colour;

    /// <summary>The ad stage of the level is drawn before the level-10 notice.</summary>
    protected internal override void BeforeLevelNotice() => Ads.AdStage = Chance.Next(1, 4);

    protected override IEnumerable<(string Name, Action Operation)> Operations() =>
    [
        .. base.Operations(),
        .. HintBoughtWith(OperationNames.PayFlatHintPrice, () => EditionTable.FlatHintPoints, PayFlatHintPrice),
    ];
}
