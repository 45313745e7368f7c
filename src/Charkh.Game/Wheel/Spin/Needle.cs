using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel.Spin;

/// <summary>The wheel's pointer: remembers the name of the last sector its trigger area entered.</summary>
public sealed class Needle : Behaviour
{
    /// <summary>Name of the last sector touched; null until the first contact.</summary>
    public string? SectorName { get; set; }

    protected override void Awake()
    {
        var area = Owner.GetComponentInChildren<TriggerArea>()
            ?? throw new InvalidOperationException($"The pointer \"{Owner.Name}\" has no TriggerArea.");
        area.ReportsContacts = true;
        area.Entered += sector => SectorName = sector.Owner.Name;
    }
}
