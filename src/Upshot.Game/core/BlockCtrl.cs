/*
 * Draws one board block and holds its number, its mark and the state of its bomb cross. Awake must
 * run first, because it finds the digits component and records the cross's normal scale, which the
 * other methods rely on. SetNumber then colours the two layers from the current theme and clears
 * the mark, so a mark has to be given after the number. The cross is driven separately by
 * ChangeCloseIcon and SetCloseHighlight, and disabling the block ends its endless shake.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Progression;

namespace Upshot.Core;

/// <summary>A numbered block or a coin cell: face and under layer coloured by number, digits, mark icon and bomb cross.</summary>
public sealed class BlockCtrl : Component
{
    private const float CrossHighlightScale = 1.3f;
    private Tween crossShake;
    /// <summary>
    /// The cross's own scale as read in Awake; highlighting multiplies this, not the current scale.
    /// </summary>
    private Vector3 crossScale = Vector3.One;

    public int curNumber { get; private set; }

    /// <summary>A point at the block's lower edge, where a shot's trail starts.</summary>
    public Transform? bottomRect { get; set; }

    public bool isCoin { get; set; }

    public SpriteRenderer? spriteRendererAbove { get; set; }

    public SpriteRenderer? spriteRendererBelow { get; set; }

    public SpriteRenderer? spriteRendererTop { get; set; }

    public SpriteRenderer? spriteRendererClose { get; set; }

    public NumberCtrl numberCtrl { get; private set; } = null!;

    public GameObject? cashBox { get; set; }

    public BlockType blockType { get; private set; }

    /// <summary>
    /// Maps powers of two to consecutive colours: 2 gives 0, 4 gives 1 and 2048 gives 10. Numbers
    /// below 2 use 0, and large numbers share the last colour, so with 8 colours both 256 and 512
    /// give 7.
    /// </summary>
    public static int ColorIndex(int number, int colorCount)
    {
        var i = number < 2 ? 0 : BitOperations.Log2((uint)number) - 1;
        return Math.Min(i, colorCount - 1);
    }

    public void SetNumber(int n)
    {
        curNumber = n;
        numberCtrl.SetValue(NumberTexts.Of(n));
        // Without a theme controller the number and digits are still set, and only the sprites and
        // colours stay as they were.
        var themes = ThemeCtrl.Instance;
        if (themes is not null)
        {
            var theme = themes.CurTheme;
            var colors = theme.blockColors[ColorIndex(n, theme.blockColors.Length)];
            if (spriteRendererAbove is not null)
            {
                var t = spriteRendererAbove.Transform;
                // Only the height follows the theme; x and z are kept.
                t.LocalPosition = new Vector3(t.LocalPosition.X, themes.GetLocalYOfBlockSpriteAboveOfCurTheme(), t.LocalPosition.Z);
                spriteRendererAbove.Sprite = themes.GetBlockSpriteAboveOfCurTheme();
                spriteRendererAbove.Color = colors.blockColorAbove;
            }

            if (spriteRendererBelow is not null)
            {
                spriteRendererBelow.Sprite = themes.GetBlockSpriteBelowOfCurTheme();
                spriteRendererBelow.Color = colors.blockColorBelow;
            }
        }

        SetGoldAndMoney(false);
    }

    /// <summary>After a merge (true) the block may take a cash mark, in cash mode only; false clears the mark.</summary>
    public void SetGoldAndMoney(bool mayMark)
    {
        // Passing false short-circuits, so no value is drawn from BoardRandom. With true, a draw
        // of 0.7 clears the mark, while 0.3 sets cash in cash mode and otherwise leaves the
        // present mark alone.
        if (!mayMark || World.BoardRandom.Value() > 0.5f)
        {
            SetTopSprite(BlockType.commoce);
        }
        else if (NonCoreSystemMgr.Instance?.IsCashModel == true)
        {
            SetTopSprite(BlockType.cash);
        }
    }

    public void SetTopSprite(BlockType type)
    {
        // Stored before the null check, so the type is right even on a block with no mark
        // renderer.
        blockType = type;
        if (spriteRendererTop is null)
        {
            return;
        }

        spriteRendererTop.Enabled = type != BlockType.commoce;
        if (type == BlockType.gold)
        {
            spriteRendererTop.Sprite = GameCtrl.Instance?.GetSpriteByName("gold");
        }
        else if (type == BlockType.cash)
        {
            spriteRendererTop.Sprite = GameCtrl.Instance?.GetSpriteByName("cash");
        }
    }

    /// <summary>Whether this block's cross is drawn larger, as the bomb's chosen target.</summary>
    public bool IsCloseHighlighted { get; private set; }

    /// <summary>Shows the bomb's cross on this block, rocking without end, or hides it.</summary>
    public void ChangeCloseIcon(bool show)
    {
        if (spriteRendererClose is null)
        {
            return;
        }

        // The old shake is killed before the rotation is reset, or it could go on turning the
        // cross and a second shake would run on top of it.
        crossShake.Kill();
        crossShake = default;
        var cross = spriteRendererClose.Transform;
        cross.LocalRotation = 0f;
        if (!show)
        {
            // Hiding also drops the highlight, so the next show starts at normal size.
            SetCloseHighlight(false);
        }

        spriteRendererClose.Enabled = show;
        if (show && !Progression.GameSettings.ReduceMotion)
        {
            crossShake = cross.DoShakeRotation(20f, 30f, 20, 90f, true).SetLoops(-1);
        }
    }

    /// <summary>Draws the cross larger (the bomb's target) or as usual.</summary>
    public void SetCloseHighlight(bool on)
    {
        IsCloseHighlighted = on;
        if (spriteRendererClose is null)
        {
            return;
        }

        // Scaling from crossScale keeps repeated calls from compounding: two highlights give 1.3
        // times, not 1.69.
        spriteRendererClose.Transform.LocalScale = crossScale * (on ? CrossHighlightScale : 1f);
    }

    public void SetSortingLayerAfterShooting() => SetLayers(SceneLayers.BlockBg, after: true);

    public void SetSortingLayerBeforeShooting() => SetLayers(SceneLayers.BulletBlockBg, after: false);

    protected override void Awake()
    {
        numberCtrl = GetComponent<NumberCtrl>() ?? GameObject.AddComponent<NumberCtrl>();
        // Read before ChangeCloseIcon(false), which writes this scale back through
        // SetCloseHighlight.
        crossScale = spriteRendererClose?.Transform.LocalScale ?? Vector3.One;
        ChangeCloseIcon(false);
        cashBox?.SetActive(false);
    }

    protected override void OnDisable()
    {
        blockType = BlockType.commoce;
        ChangeCloseIcon(false);
    }

    /// <summary>
    /// The digits are moved along with the two layers through their own component, which picks its
    /// layer from the flag.
    /// </summary>
    private void SetLayers(string layer, bool after)
    {
        if (spriteRendererAbove is not null)
        {
            spriteRendererAbove.SortingLayerName = layer;
        }

        if (spriteRendererBelow is not null)
        {
            spriteRendererBelow.SortingLayerName = layer;
        }

        if (after)
        {
            numberCtrl.SetSortingLayerAfterShooting();
        }
        else
        {
            numberCtrl.SetSortingLayerBeforeShooting();
        }
    }
}
