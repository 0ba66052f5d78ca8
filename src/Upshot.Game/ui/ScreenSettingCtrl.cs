using Upshot.Engine;

namespace Upshot.UI;

/// <summary>
/// Fits the main camera to the screen: on screens taller than 16:9 the visible width is exactly
/// 14.4 units, otherwise the visible height is 25.6. Fits again when the window is resized.
/// </summary>
public sealed class ScreenSettingCtrl : Component
{
    private int fittedVersion = -1;

    /// <summary>Half-height of the camera for a screen of this many pixels.</summary>
    public static float FitOrthographicSize(float widthPx, float heightPx)
    {
        var aspect = heightPx / widthPx;
        return aspect > 1.7777778f ? heightPx * 14.4f / widthPx * 0.5f : 12.8f;
    }

    protected override void Awake() => Fit();

    protected override void Update()
    {
        if (fittedVersion != World.Screen.Version)
        {
            Fit();
        }
    }

    private void Fit()
    {
        var camera = GetComponent<Camera>() ?? World.MainCamera;
        if (camera is null)
        {
            return;
        }

        camera.OrthographicSize = FitOrthographicSize(World.Screen.Width, World.Screen.Height);
        fittedVersion = World.Screen.Version;
    }
}
