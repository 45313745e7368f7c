namespace Charkh.Game.Wheel;

/// <summary>The game states all editions share; each edition shows them under its own type.</summary>
public enum WheelState
{
    Ready = 0,
    InGame = 1,
    WinGame = 2,
    LoseGame = 3,
}

public enum GameStatej
{
    Ready = WheelState.Ready,
    InGame = WheelState.InGame,
    WinGame = WheelState.WinGame,
    LoseGame = WheelState.LoseGame,
}

public enum GameState
{
    Ready = WheelState.Ready,
    InGame = WheelState.InGame,
    WinGame = WheelState.WinGame,
    LoseGame = WheelState.LoseGame,
}

public enum GameStateV
{
    Ready = WheelState.Ready,
    InGame = WheelState.InGame,
    WinGame = WheelState.WinGame,
    LoseGame = WheelState.LoseGame,
}
