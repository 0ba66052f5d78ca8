using Upshot.Engine;

namespace Upshot.Screens;

/// <summary>A card the home screen opens over itself; while it is open the home screen's keys are its own.</summary>
public interface IHomeCard
{
    bool IsOpen { get; }

    /// <summary>The card's root: the focus walks its buttons.</summary>
    GameObject GameObject { get; }

    void Open();

    void Close();

    void Apply(HomeLook look);
}
