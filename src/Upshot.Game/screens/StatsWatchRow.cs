/*
 * Offers two buttons for watching a kept replay again, one for the best game and one for the last.
 * Build makes the row and its listeners once; each Refresh then looks in the data folder, fills
 * bestPath and lastPath, and shows, hides and places the buttons to match. A press hands its path
 * to Watch, which loads the recording and passes it with the world to StartWatch. Until Refresh
 * has run and StartWatch is set, a press does nothing.
 */
using System.Numerics;
using Upshot.Core.Replay;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// The home statistics card's row for watching a kept game again: the best game and the last one,
/// each shown only while its replay is in the data folder. A press loads the replay and watches it;
/// one that will not read says so on the card and is left alone.
/// </summary>
public sealed class StatsWatchRow
{
    public const string BestText = "WATCH BEST";
    public const string LastText = "WATCH LAST";
    public const string Unreadable = "That replay cannot be read.";
    /// <summary>
    /// Measured from the card's bottom edge and including the 30 left free below the row, so the
    /// row itself is 170 - 30 = 140 high.
    /// </summary>
    public const float Height = 170f;
    private const float ButtonWidth = 420f;
    private const float ButtonHeight = 112f;

    private readonly World world;
    private readonly RectTransform row;
    private readonly Image bestShape;
    private readonly Image lastShape;
    private readonly Text bestLabel;
    private readonly Text lastLabel;
    private readonly Text problem;
    /// <summary>
    /// Null while there is no such replay; Refresh sets both paths, and they decide which buttons
    /// show.
    /// </summary>
    private string? bestPath;
    private string? lastPath;

    private StatsWatchRow(World world, RectTransform card)
    {
        this.world = world;
        row = UiFactory.Create(world, "WatchRow", card);
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = new Vector2(1f, 0f);
        row.Pivot = new Vector2(0.5f, 0f);
        row.AnchoredPosition = new Vector2(0f, 30f);
        // The anchors span the card's width, so a width of 0 here means exactly as wide as the
        // card.
        row.SizeDelta = new Vector2(0f, Height - 30f);
        (Best, bestShape, bestLabel) = Button(world, row, BestText, -ButtonWidth * 0.5f - 20f);
        (Last, lastShape, lastLabel) = Button(world, row, LastText, ButtonWidth * 0.5f + 20f);
        problem = UiFactory.CreateText(world, "Problem", row, "", 34f, PanelCards.BadgeColor);
        problem.RaycastTarget = false;
        var pr = problem.RectTransform;
        pr.AnchorMin = pr.AnchorMax = new Vector2(0.5f, 1f);
        pr.AnchoredPosition = new Vector2(0f, 10f);
        pr.SizeDelta = new Vector2(StatsCard.Width - 80f, 44f);
        // The lambdas read the path fields at the moment of the press, so listeners added once
        // here follow whatever the latest Refresh found.
        Best.OnPointDownEvent.AddListener(() => Watch(bestPath));
        Last.OnPointDownEvent.AddListener(() => Watch(lastPath));
    }

    /// <summary>Starts watching a recording in a world (wired by the start-up layer, which owns the watch).</summary>
    public static Action<World, ReplayRecording>? StartWatch { get; set; }

    public UIButton Best { get; }

    public UIButton Last { get; }

    /// <summary>Whether a kept game can be watched (the row is shown).</summary>
    public bool Shown => row.GameObject.ActiveSelf;

    public static StatsWatchRow Build(World world, RectTransform card) => new(world, card);

    /// <summary>Looks for the kept replays again (each opening of the card); true when the row shows.</summary>
    public bool Refresh()
    {
        // Without a data folder this stays null, and both paths end up null and the row hidden.
        var folder = world.DataFolder is { } data ? Path.Combine(data, ReplayStore.FolderName) : null;
        bestPath = folder is not null && File.Exists(Path.Combine(folder, ReplayStore.BestName)) ? Path.Combine(folder, ReplayStore.BestName) : null;
        // Cleared before the folder is read, so a failed read hides the last-game button instead
        // of leaving an old path behind it. The best game is looked up by its own file name and
        // still shows.
        lastPath = null;
        if (folder is not null)
        {
            try
            {
                var recent = ReplayStore.Recent(folder);
                lastPath = recent.Count > 0 ? recent[^1] : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                world.Log.Warning($"The replays folder cannot be read ({e.Message})");
            }
        }

        // Drops the message an earlier press may have left.
        problem.Value = "";
        Best.GameObject.SetActive(bestPath is not null);
        Last.GameObject.SetActive(lastPath is not null);
        var any = bestPath is not null || lastPath is not null;
        row.GameObject.SetActive(any);

        // One button alone sits in the middle.
        Place(Best, bestPath is not null && lastPath is not null ? -ButtonWidth * 0.5f - 20f : 0f);
        // With both shown the centres are at -230 and 230 (420 / 2 + 20); each button reaches 210
        // to either side, which leaves a gap of 40 in the middle.
        Place(Last, bestPath is not null && lastPath is not null ? ButtonWidth * 0.5f + 20f : 0f);
        return any;
    }

    /// <summary>
    /// Recolours the outlines and labels only; the problem text keeps its badge colour.
    /// </summary>
    public void Paint(Color ink)
    {
        bestShape.Color = ink;
        lastShape.Color = ink;
        bestLabel.Color = ink;
        lastLabel.Color = ink;
    }

    private void Watch(string? path)
    {
        // A press is dropped silently when there is no path, when the world already has a Stepper,
        // or when nothing is wired to StartWatch.
        if (path is null || world.Stepper is not null || StartWatch is not { } start)
        {
            return;
        }

        ReplayRecording recording;
        try
        {
            recording = ReplayFile.Load(path);
        }
        catch (ReplayFormatException e)
        {
            world.Log.Warning($"Replay {Path.GetFileName(path)} cannot be watched: {e.Message}");
            // The message stays until the next Refresh, and the button stays usable.
            problem.Value = Unreadable;
            return;
        }

        world.Log.Info("Watch " + (path == bestPath ? "the best game" : "the last game"));
        start(world, recording);
    }

    private static void Place(UIButton button, float x) => ((RectTransform)button.Transform).AnchoredPosition = new Vector2(x, 0f);

    private static (UIButton Button, Image Shape, Text Label) Button(World world, RectTransform parent, string label, float x)
    {
        var image = UiFactory.CreateImage(world, "WatchButton", parent, PanelCards.Sprite(world, "pill_outline"), Color.White);
        image.Type = ImageType.Sliced;
        var r = image.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0f);
        r.Pivot = new Vector2(0.5f, 0f);
        r.AnchoredPosition = new Vector2(x, 0f);
        r.SizeDelta = new Vector2(ButtonWidth, ButtonHeight);
        var text = UiFactory.CreateText(world, "Label", r, label, 44f, Color.White);
        text.Font = FontStyle.Bold;
        // The label lies over the button's image, so it must not take the press itself.
        text.RaycastTarget = false;
        return (image.GameObject.AddComponent<UIButton>(), image, text);
    }
}
