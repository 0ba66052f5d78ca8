using System.Numerics;
using Upshot.Engine;

namespace Upshot.UI;

/// <summary>
/// A flipbook over a grid of <see cref="x"/> columns and <see cref="y"/> rows. It computes the
/// texture offset and scale of the frame shown; <see cref="apply"/> hands them to the renderer.
/// </summary>
public sealed class UVControl : Component
{
    public int index { get; set; }

    public int x { get; set; } = 1;

    public int y { get; set; } = 1;

    public float speed { get; set; } = 1f;

    public float delayTime { get; set; }

    public bool boolHold { get; set; }

    public int curFrame { get; private set; }

    public float startRealTime { get; private set; }

    public object? targetRenderer { get; set; }

    public bool isPlaying { get; private set; }

    public float startAtTime { get; private set; }

    public Vector2 textureOffset { get; private set; }

    public Vector2 textureScale { get; private set; } = Vector2.One;

    /// <summary>Receives (offset, scale) whenever the frame changes.</summary>
    public Action<Vector2, Vector2>? apply { get; set; }

    public void ShowFrame(int n)
    {
        curFrame = n;
        var column = n % x;
        var row = n / x;
        textureOffset = new Vector2(column / (float)x, -(row + 1) / (float)y);
        textureScale = new Vector2(1f / x, 1f / y);
        apply?.Invoke(textureOffset, textureScale);
    }

    protected override void OnEnable()
    {
        isPlaying = false;
        ShowFrame(index);
        startAtTime = (float)Time.Time + (delayTime == 0f ? 1e-7f : delayTime);
    }

    protected override void Update()
    {
        if (startAtTime > 0f && Time.Time >= startAtTime)
        {
            isPlaying = true;
            startRealTime = (float)Time.RealtimeSinceStartup;
            startAtTime = 0f;
        }

        if (!isPlaying)
        {
            return;
        }

        var h = (int)(((float)Time.RealtimeSinceStartup - startRealTime) * speed);
        var n = x * y;
        ShowFrame(boolHold ? Math.Min(n - 1, h) : h % n);
    }
}
