namespace Charkh.Game.Wheel;

/// <summary>The game states of a level, the same in every edition.</summary>
public enum WheelState
{
    Ready = 0,
    InGame = 1,
    WinGame = 2,
    LoseGame = 3,
}
