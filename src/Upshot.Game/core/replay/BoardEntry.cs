namespace Upshot.Core.Replay;

/// <summary>
/// The scope of one of the board's entry points (a shot, a prop, a continue…): the outermost is
/// the input recorded; during playback it is <see cref="Blocked"/> unless the replay applies it.
/// </summary>
public readonly struct BoardEntry : IDisposable
{
    private readonly BoardReplay? owner;

    internal BoardEntry(BoardReplay? owner, bool blocked)
    {
        this.owner = owner;
        Blocked = blocked;
    }

    public bool Blocked { get; }

    public void Dispose() => owner?.Leave();
}
