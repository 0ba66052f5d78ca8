using System.Globalization;
using System.Text;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.UI;

namespace Upshot.App;

/// <summary>
/// Developer option: with F12 the texts of the frame on screen also go into a file beside the
/// screenshot (texts-TIME.tsv in the data folder), one line per drawn line of text: "text", the
/// path of the object that drew it, the centre of its box in window pixels (from the top left),
/// its size in pixels, its opacity and the text. The texts come from the frame's draw list, so they
/// are what was drawn, not what some value says; end-to-end tests read the HUD's numbers from them.
/// Then one line per button that takes a press now: "button", its path, its centre and its
/// smaller side in pixels, so that a test can click a control by name.
/// </summary>
public sealed class DevTexts : IFrameSystem
{
    public const string LogLead = "Drawn texts saved: ";

    private DevTexts()
    {
    }

    public static void Configure(World world, bool on)
    {
        if (on)
        {
            world.AddEarlySystem(new DevTexts());
        }
    }

    /// <summary>One line of the file for each text command of <paramref name="list"/>.</summary>
    public static string Describe(World world, DrawList list)
    {
        var canvas = Canvas.For(world);
        var sb = new StringBuilder();
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind != DrawKind.Text)
            {
                continue;
            }

            var at = c.Owner is Component { Transform: RectTransform box }
                ? canvas.CanvasToWindow(box.CanvasBounds().Center)
                : new System.Numerics.Vector2(c.Transform.M31, c.Transform.M32);
            sb.Append("text\t").Append(c.Owner is Component owner ? PathOf(owner.GameObject) : "?").Append('\t')
                .Append(Number(at.X)).Append('\t')
                .Append(Number(at.Y)).Append('\t')
                .Append(Number(c.FontSize)).Append('\t')
                .Append(Number(c.Color.A)).Append('\t')
                .Append(c.Text.Span).Append('\n');
        }

        var buttons = new List<UIButton>();
        canvas.Root.GameObject.GetComponentsInChildren(buttons);
        canvas.OverlayRoot.GameObject.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            if (!PanelFocus.IsFocusable(b) || b.Transform is not RectTransform box)
            {
                continue;
            }

            var bounds = box.CanvasBounds();
            var at = canvas.CanvasToWindow(bounds.Center);
            sb.Append("button\t").Append(PathOf(b.GameObject)).Append('\t')
                .Append(Number(at.X)).Append('\t')
                .Append(Number(at.Y)).Append('\t')
                .Append(Number(MathF.Min(bounds.Width, bounds.Height) * canvas.Scale)).Append("\t1\t\n");
        }

        return sb.ToString();
    }

    public void Tick(World world)
    {
        // The draw list still holds the frame on screen: this frame is drawn after the systems run.
        if (!world.Keyboard.WentDown(Key.F12))
        {
            return;
        }

        var folder = world.DataFolder ?? Path.GetTempPath();
        var file = Path.Combine(folder, $"texts-{DateTime.Now:yyyyMMdd-HHmmss-fff}.tsv");
        try
        {
            File.WriteAllText(file, Describe(world, world.DrawList));
            world.Log.Info(LogLead + file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Info("Drawn texts not saved: " + ex.Message);
        }
    }

    private static string Number(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }
}
