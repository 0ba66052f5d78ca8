/*
 * Applies prepared looks to a set of UI elements. UIStyleHandler picks a group by index or by
 * name, the group runs its records in order, and each record writes one kind of change to its
 * target. Nothing is undone between looks: a property that the new look has no record for keeps
 * the value the previous one gave it. Looks meant to replace each other should therefore record
 * the same properties.
 */
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;

namespace Upshot.Screens;

/// <summary>
/// Decides which fields of a record Apply reads and Save fills; the others are ignored.
/// </summary>
public enum StyleType
{
    Active = 0,
    Image = 1,
    Text = 2,
    RectLayout = 3,
    Color = 4,
}

/// <summary>One prepared change of one element; only the fields of its type are used.</summary>
public sealed class StyleSerialization
{
    public StyleType type { get; set; }

    public RectTransform? target { get; set; }

    public bool active { get; set; }

    /// <summary>A sprite name for <see cref="StyleType.Image"/>, a text for <see cref="StyleType.Text"/>.</summary>
    public string stringValue { get; set; } = "";

    public Vector2 anchoredPosition { get; set; }

    public Vector2 sizeDelta { get; set; }

    /// <summary>
    /// For Image records: resizes the element to its sprite, replacing a size set by an earlier
    /// RectLayout record.
    /// </summary>
    public bool imageNativeSize { get; set; }

    public Color colorValue { get; set; } = Color.White;

    public void Apply()
    {
        // A record without a target does nothing, so one lost element does not stop the rest of
        // the look.
        if (target is null)
        {
            return;
        }

        var go = target.GameObject;
        switch (type)
        {
            case StyleType.Active:
                go.SetActive(active);
                break;
            case StyleType.Image:
                if (go.GetComponent<Image>() is not { } image)
                {
                    go.World.Log.Error("not find image Component,do you lose it?" + go.Name);
                    return;
                }

                // Without a GameCtrl the sprite stays as it was, but the native size below is
                // still applied.
                if (GameCtrl.Instance is { } game)
                {
                    image.Sprite = game.GetSpriteByName(stringValue);
                }

                // Has to follow the sprite change, or the size would be taken from the old sprite.
                if (imageNativeSize)
                {
                    image.SetNativeSize();
                }

                break;
            case StyleType.Text:
                if (go.GetComponent<Text>() is not { } text)
                {
                    go.World.Log.Error("not find text Component,do you lose it?" + go.Name);
                    return;
                }

                text.Value = stringValue;
                break;
            case StyleType.RectLayout:
                target.SizeDelta = sizeDelta;
                target.AnchoredPosition = anchoredPosition;
                break;
            case StyleType.Color:
                // Unlike the image and text cases, a missing component is passed over without a
                // log entry.
                if (go.GetComponent<Graphic>() is { } graphic)
                {
                    graphic.Color = colorValue;
                }

                break;
        }
    }

    /// <summary>Records the target's current state (authoring).</summary>
    public void Save()
    {
        if (target is null)
        {
            return;
        }

        var go = target.GameObject;
        // Image and Color records have no case here, so their stored values stay as they were set
        // by hand.
        switch (type)
        {
            case StyleType.RectLayout:
                sizeDelta = target.SizeDelta;
                anchoredPosition = target.AnchoredPosition;
                break;
            case StyleType.Text:
                if (go.GetComponent<Text>() is not { } text)
                {
                    go.World.Log.Error("not find text Component,do you lose it?" + go.Name);
                    return;
                }

                stringValue = text.Value;
                break;
            case StyleType.Active:
                active = go.ActiveSelf;
                break;
        }
    }

    /// <summary>
    /// The values are separate from the source's, but the target is the same element, so applying
    /// the copy changes what the source would change.
    /// </summary>
    public StyleSerialization Copy() => new()
    {
        type = type,
        target = target,
        active = active,
        stringValue = stringValue,
        anchoredPosition = anchoredPosition,
        sizeDelta = sizeDelta,
        imageNativeSize = imageNativeSize,
        colorValue = colorValue,
    };
}

/// <summary>A named look: records applied in order.</summary>
public sealed class StyleSerializationGroup
{
    public List<StyleSerialization> styles { get; set; } = [];

    public string styleName { get; set; } = "";

    /// <summary>
    /// When two records write the same property of one target, the later one wins.
    /// </summary>
    public void Apply()
    {
        foreach (var s in styles)
        {
            s.Apply();
        }
    }

    /// <summary>
    /// Copies each record too, so editing the copy's values leaves this group alone. The "_copy"
    /// suffix keeps a lookup by the old name from matching it.
    /// </summary>
    public StyleSerializationGroup Copy()
    {
        var copy = new StyleSerializationGroup { styleName = styleName + "_copy" };
        foreach (var s in styles)
        {
            copy.styles.Add(s.Copy());
        }

        return copy;
    }
}

/// <summary>Switches a group of elements between prepared looks by one index.</summary>
public sealed class UIStyleHandler : Component
{
    public List<StyleSerializationGroup> styleGroup { get; set; } = [];

    /// <summary>
    /// It is 0 before the first Apply as well, so 0 does not prove that the first look has been
    /// applied.
    /// </summary>
    public int curApplyIndex { get; private set; }

    /// <summary>
    /// An index outside the list is logged and leaves both the current look and curApplyIndex
    /// unchanged.
    /// </summary>
    public void Apply(int index)
    {
        if (index < 0 || index >= styleGroup.Count)
        {
            Log.Error("没有预设更多的风格：" + index + "|" + GameObject.Name);
            return;
        }

        curApplyIndex = index;
        styleGroup[index].Apply();
    }

    /// <summary>
    /// The match is exact, including case. The first group with the name is applied, and an unknown
    /// name does nothing and logs nothing.
    /// </summary>
    public void Apply(string name)
    {
        foreach (var g in styleGroup)
        {
            if (g.styleName == name)
            {
                g.Apply();
                return;
            }
        }
    }

    /// <summary>Authoring check: records without a target are reported and dropped.</summary>
    public void Validate()
    {
        foreach (var g in styleGroup)
        {
            // Runs backwards because RemoveAt shifts later records down: removing index 1 of 3
            // moves record 2 to index 1, and it has already been checked.
            for (var i = g.styles.Count - 1; i >= 0; i--)
            {
                if (g.styles[i].target is null)
                {
                    Log.Error("丢失了目标，重新设置参数吧" + GameObject.Name);
                    g.styles.RemoveAt(i);
                }
            }
        }
    }
}
