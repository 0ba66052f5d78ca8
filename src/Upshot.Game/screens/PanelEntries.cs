using Upshot.Progression;

namespace Upshot.Screens;

/// <summary>The sign-in panel as the main panel opens it: filled afresh on every opening.</summary>
public interface ISignInPanel
{
    void Init();
}

/// <summary>The task panel's two pages: daily tasks (true) or achievements (false).</summary>
public interface ITaskPages
{
    void Show(bool tasks);
}

/// <summary>The prop shop, opened for the prop whose stock ran out.</summary>
public interface IPropShop
{
    void Init(ResourceType type);
}
