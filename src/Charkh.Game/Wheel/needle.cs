using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

// The game's own names for these types (needle, keysj, keys, dataBase, ...) are lower case on purpose.
#pragma warning disable CS8981

/// <summary>The wheel's pointer: remembers the name of the last sector its trigger area entered.</summary>
public sealed class needle : Behaviour
{
    /// <summary>Name of the last sector touched; null until the first contact.</summary>
    public string? colliderName;

    public string? lastColliderName;

    protected override void Awake()
    {
        var area = Owner.GetComponentInChildren<TriggerArea>()
            ?? throw new InvalidOperationException($"The pointer \"{Owner.Name}\" has no TriggerArea.");
        area.ReportsContacts = true;
        area.Entered += sector =>
        {
            colliderName = sector.Owner.Name;
            lastColliderName = sector.Owner.Name;
        };
    }
}
