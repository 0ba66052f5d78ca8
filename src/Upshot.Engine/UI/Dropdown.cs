/*
 * Lets the user pick one text from a list that exists only while it is open. Open builds a
 * full-size blocker and then the list under the topmost RectTransform, and each row reports its
 * index to Choose, which closes the list and assigns Value. Both objects live outside the
 * dropdown's own subtree, so Close has to remove them, also on disable and when the entries
 * change. Each change of value goes through Set, which clamps it, refreshes the caption and
 * optionally raises the event.
 */
using System.Numerics;

namespace Upshot.Engine.UI;

/// <summary>
/// A choice among text entries. A click opens a list of the entries over everything else under
/// the same canvas root (below the dropdown, or above it when there is no room); a click on an
/// entry selects it, and a press anywhere else closes the list.
/// </summary>
public sealed class Dropdown : UiComponent, IPointerClickHandler
{
    private readonly List<string> entries = [];
    /// <summary>
    /// Stays -1 while there are no entries; otherwise Set keeps it within the entries.
    /// </summary>
    private int value = -1;
    private RectTransform? list;
    private RectTransform? blocker;
    private Text? caption;

    public IReadOnlyList<string> Entries => entries;

    /// <summary>Index of the chosen entry, or -1 when there are none.</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Shows the chosen entry.</summary>
    public Text? Caption
    {
        get => caption;
        set
        {
            caption = value;
            ShowCaption();
        }
    }

    /// <summary>Height of one list entry in canvas units; 0 uses the dropdown's own height.</summary>
    public float ItemHeight { get; set; }

    public Sprite? ItemSprite { get; set; }

    public Color ItemColor { get; set; } = Color.White;

    public Color SelectedItemColor { get; set; } = new(0.85f, 0.85f, 0.85f);

    public Color TextColor { get; set; } = Color.Black;

    public float FontSize { get; set; } = 40f;

    public bool IsOpen => list is not null;

    /// <summary>The open list's rect, or null.</summary>
    public RectTransform? ListRect => list;

    public event Action<int>? OnValueChanged;

    /// <summary>Replaces the entries; the choice is kept when still in range, else the first entry.</summary>
    public void SetEntries(IReadOnlyList<string> items)
    {
        // Open rows hold indices into the old entries, so they must go first.
        Close();
        entries.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            entries.Add(items[i]);
        }

        var v = value >= 0 && value < entries.Count ? value : (entries.Count > 0 ? 0 : -1);
        // An impossible value gets past the equality check in Set. If index 1 stays chosen but its
        // text changed, the caption would otherwise keep the old text.
        this.value = int.MinValue;
        Set(v, notify: false);
    }

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    public void Open()
    {
        if (IsOpen || entries.Count == 0 || !IsActiveAndEnabled)
        {
            return;
        }

        var top = RectTransform;
        while (top.Parent is RectTransform p)
        {
            top = p;
        }

        blocker = UiFactory.Create(World, "Dropdown Blocker", top);
        blocker.StretchToParent();
        // The image makes the blocker hittable, as RaycastTarget defaults to true, while the clear
        // colour draws nothing.
        blocker.GameObject.AddComponent<Image>().Color = Color.Clear;
        blocker.GameObject.AddComponent(new DropdownBlocker(this));

        var bounds = RectTransform.CanvasBounds();
        var itemHeight = ItemHeight > 0f ? ItemHeight : bounds.Height;
        var height = itemHeight * entries.Count;
        // With the bottom edge at 100 and rows of 40, two entries need 80 and fit below; three
        // need 120, would end at -20, and so open above.
        var below = bounds.Y - height >= 0f;
        list = UiFactory.Create(World, "Dropdown List", top);
        // Set the anchors before CanvasPosition, whose setter works out the offset from them.
        list.AnchorMin = Vector2.Zero;
        list.AnchorMax = Vector2.Zero;
        list.Pivot = below ? new Vector2(0f, 1f) : Vector2.Zero;
        list.Size = new Vector2(bounds.Width, height);
        list.CanvasPosition = below ? new Vector2(bounds.X, bounds.Y) : new Vector2(bounds.X, bounds.YMax);
        for (var i = 0; i < entries.Count; i++)
        {
            var item = UiFactory.Create(World, entries[i], list);
            item.AnchorMin = new Vector2(0f, 1f);
            item.AnchorMax = Vector2.One;
            item.Pivot = new Vector2(0.5f, 1f);
            item.SizeDelta = new Vector2(0f, itemHeight);
            // Rows hang from the list's top edge: with a height of 40, row 2 starts 80 down.
            item.AnchoredPosition = new Vector2(0f, -i * itemHeight);
            var image = item.GameObject.AddComponent<Image>();
            image.Sprite = ItemSprite;
            image.Type = ItemSprite is { Border: var b } && b != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
            image.Color = i == value ? SelectedItemColor : ItemColor;
            item.GameObject.AddComponent(new DropdownItem(this, i));
            UiFactory.CreateText(World, "Label", item, entries[i], FontSize, TextColor);
        }

        DevSignals.Emit("list-shown", GameObject.Name);
    }

    public void Close()
    {
        Discard(ref list);
        Discard(ref blocker);
    }

    void IPointerClickHandler.OnPointerClick(in PointerEvent e)
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>
    /// Disabling the dropdown would not hide the list by itself, since it sits under the root.
    /// </summary>
    protected internal override void OnDisable() => Close();

    internal void Choose(int index)
    {
        // Closing first lets a listener of OnValueChanged find the list shut and open it again.
        Close();
        Value = index;
    }

    private static void Discard(ref RectTransform? rt)
    {
        // The root may have been destroyed along with the list, so the object is checked before
        // use.
        if (rt is not null && !rt.GameObject.IsDestroyed)
        {
            rt.GameObject.SetActive(false);
            GameObject.Destroy(rt.GameObject);
        }

        rt = null;
    }

    private void Set(int index, bool notify)
    {
        // With three entries, 7 becomes 2 and -5 becomes 0. Choosing the current entry again
        // raises no event.
        index = entries.Count == 0 ? -1 : Math.Clamp(index, 0, entries.Count - 1);
        if (index == value)
        {
            return;
        }

        value = index;
        ShowCaption();

        if (notify)
        {
            OnValueChanged?.Invoke(index);
        }
    }

    private void ShowCaption()
    {
        if (caption is not null)
        {
            caption.Value = value >= 0 && value < entries.Count ? entries[value] : "";
        }
    }

    private sealed class DropdownItem(Dropdown owner, int index) : UiComponent, IPointerClickHandler
    {
        void IPointerClickHandler.OnPointerClick(in PointerEvent e) => owner.Choose(index);
    }

    private sealed class DropdownBlocker(Dropdown owner) : UiComponent, IPointerDownHandler
    {
        void IPointerDownHandler.OnPointerDown(in PointerEvent e) => owner.Close();
    }
}
