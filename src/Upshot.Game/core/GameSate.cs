namespace Upshot.Core;

/// <summary>The states of the play loop.</summary>
public enum GameSate
{
    WaittingStart = 0,
    WaittingInput = 1,
    ProcessingInput = 2,
    Pause = 3,
    UseProp = 4,
    GameOver = 5,
}
