namespace Upshot.App;

/// <summary>The window's icon: a raised block with the shot's arrow, in the game's own art.</summary>
public static class WindowIcon
{
    public const string Resource = "window_icon.svg";

    public static string Svg()
    {
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream(Resource)
            ?? throw new InvalidOperationException($"Missing resource {Resource}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
