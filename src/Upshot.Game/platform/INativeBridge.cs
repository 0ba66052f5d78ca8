namespace Upshot.Platform;

/// <summary>The engine's bridge to the game's own native side.</summary>
public interface INativeBridge
{
    /// <summary>The native class of that fully qualified name; throws when the device has no such class.</summary>
    INativeClass GetClass(string className);

    /// <summary>Names the component the native side calls back (by its public methods).</summary>
    void SetReceiver(string componentName, INativeReceiver receiver);
}

/// <summary>A native class whose static methods take int arguments and return nothing.</summary>
public interface INativeClass
{
    /// <summary>Calls a static method; throws when the class has no such method.</summary>
    void CallStatic(string method, params ReadOnlySpan<int> args);
}

/// <summary>The calls the native side makes into the game.</summary>
public interface INativeReceiver
{
    void ReceiveUUID(string text);

    void ShowStar();

    void RestartGame();
}
