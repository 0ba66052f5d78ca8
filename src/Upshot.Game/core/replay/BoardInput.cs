namespace Upshot.Core.Replay;

/// <summary>What the player did to the board (or a card did for them), as a replay holds it.</summary>
public enum BoardInput : byte
{
    /// <summary>The first tap of a game, or of a game going on after a congratulation or a continue.</summary>
    Start = 1,

    /// <summary>The waiting block moved over a column (a: the column).</summary>
    Aim,

    /// <summary>The shot (a: the column).</summary>
    Shot,

    /// <summary>A prop button (a: the prop).</summary>
    Prop,

    /// <summary>The waiting bomb fired (a: column, b: row).</summary>
    Bomb,

    /// <summary>The pause menu opened.</summary>
    Pause,

    /// <summary>The pause menu closed.</summary>
    Resume,

    /// <summary>A card covered (a: 1) or uncovered (a: 0) the board.</summary>
    Cover,

    /// <summary>The lost game goes on (after a video or a continue bought).</summary>
    Continue,

    /// <summary>The continue was declined or ran out: the game-over card.</summary>
    Decline,

    /// <summary>The congratulation's OK: the board waits for a tap.</summary>
    WaitForTap,

    /// <summary>Whether nothing covered the board when a chain ended (a: 1 uncovered); read back in order, not applied.</summary>
    Uncovered,

    /// <summary>Blocks may now carry cash marks (a: 1) or not (a: 0), as the install's attribution answered.</summary>
    CashMode,

    /// <summary>A new game over this one: it ends the recording and is never stored as an input.</summary>
    Restart,
}

/// <summary>When in its step an input came, relative to the board's own frame update.</summary>
public enum InputPhase : byte
{
    /// <summary>Before the board's update (a card's button, the frame's input dispatch).</summary>
    BeforeBoard = 0,

    /// <summary>During the board's update, before the board moved in it (a key that starts, pauses or picks a prop).</summary>
    BeforeMove = 1,

    /// <summary>During the board's update, after the board moved in it (the aim, the shot).</summary>
    AfterMove = 2,

    /// <summary>After the board's update and before the frame's late systems (other objects, scheduled calls).</summary>
    AfterBoard = 3,

    /// <summary>In the frame's late systems (tween callbacks) or later, up to the next frame (the window's own events).</summary>
    Late = 4,
}

/// <summary>How a recorded game ended.</summary>
public enum ReplayEnd : byte
{
    GameOver = 1,
    Restart,
    Quit,
}
