/*
 * Checks that cards stay readable in each theme, first on the colour tables alone and then on live
 * panels. The table tests compare the roles of CardLook and the mapping done by CardPaint. The
 * panel tests load the battle scene with one panel configured, wait until it is on top, and then
 * measure what is drawn. The contrast test switches themes on the open card and uses Behind, Same
 * and Opacity to work out what the eye would see. Bands reads the draw list to find the shade
 * beside a wide window.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.Screens;
using Upshot.Startup;
using Upshot.Tests.Panels;
using Upshot.UI;

namespace Upshot.Tests.Visuals;

/// <summary>Every card in every theme's look: light cards on the light themes, each text at 4.5:1 and each control at 3:1 on what it lies on.</summary>
public class CardLookTests
{
    /// <summary>
    /// Each id here also serves as an index into ThemeTable.Build(), so enum values outside Default
    /// to Theme7 are left out.
    /// </summary>
    private static readonly ThemeId[] Themes = [.. Enum.GetValues<ThemeId>().Where(t => t >= ThemeId.Default && t <= ThemeId.Theme7)];

    public static TheoryData<string> PanelNames() => FocusOnEveryPanelTests.PanelNames();

    [Fact]
    public void Each_theme_has_a_look_of_its_own_whose_roles_never_meet_and_light_themes_have_light_cards()
    {
        foreach (var id in Themes)
        {
            var look = CardLook.For(id);
            var theme = ThemeTable.Build()[(int)id];
            Assert.Equal(Wcag.Luminance(theme.bgColor) > 0.5, look.IsLight);
            // A role may equal night's colour for the same role but not for another: role 0 may
            // match night's role 0, never night's role 1. Repainting finds the role from the
            // colour alone, so a shared colour would make it ambiguous.
            for (var i = 0; i < CardLook.RoleCount; i++)
            {
                Assert.False(Same(look.Role(i), Color.White), $"{id}: role {i} is white, the tint of coloured art");
                for (var j = 0; j < CardLook.RoleCount; j++)
                {
                    // A colour of one role must never read as another's, in its own look or in the night look the panels are built in.
                    Assert.True(i == j || !Same(look.Role(i), look.Role(j)), $"{id}: roles {i} and {j} share a colour");
                    Assert.True(i == j || !Same(look.Role(i), CardLook.Night.Role(j)), $"{id}: role {i} looks like night's role {j}");
                }
            }
        }

        // Keeps two light themes from ending up with one and the same card surface.
        Assert.NotEqual(CardLook.For(ThemeId.Theme1).Surface, CardLook.For(ThemeId.Theme6).Surface);
    }

    [Fact]
    public void A_colour_goes_from_look_to_look_by_its_role_keeping_its_opacity_and_art_stays()
    {
        var night = CardLook.Night;
        var paper = CardLook.For(ThemeId.Theme1);
        var candy = CardLook.For(ThemeId.Theme6);
        Assert.Equal(paper.Surface, CardPaint.Repaint(night.Surface, night, paper));
        // Only the colour is matched to a role; the alpha of 0.5 is carried over to the new look.
        Assert.Equal(candy.Text.WithAlpha(0.5f), CardPaint.Repaint(paper.Text.WithAlpha(0.5f), paper, candy));
        Assert.Equal(candy.Muted, CardPaint.Repaint(night.Muted, paper, candy)); // set in night colours since the last paint
        Assert.Equal(night.Accent, CardPaint.Repaint(candy.Accent, candy, night));
        // White and this red belong to no role, so they must come back as they went in.
        Assert.Equal(Color.White, CardPaint.Repaint(Color.White, night, candy));
        Assert.Equal(Color.FromHex("#FF4D5E"), CardPaint.Repaint(Color.FromHex("#FF4D5E"), night, candy));
    }

    [Theory]
    [MemberData(nameof(PanelNames))]
    public void Every_text_and_control_of_the_card_reads_in_every_theme(string name)
    {
        using var h = new GameHarness();
        DevPanels.Configure(h.World, name);
        h.World.Scenes.LoadScene(BattleScene.Name);
        Assert.True(h.Host.StepUntil(() => UIManager.Instance?.TopPanel?.GetType().Name == name, 900), name + " never came on top");
        // Opacity counts the canvas groups, so on a card still fading in, texts below 0.5 would be
        // skipped and the test would check less than it seems to.
        h.Step(120);
        var top = UIManager.Instance!.TopPanel!;
        // Failures are gathered instead of asserted at once, so one run reports each theme and
        // control that falls short.
        var failures = new List<string>();
        foreach (var id in Themes)
        {
            ThemeCtrl.Instance!.SetTheme(id);
            h.Step(2);
            var look = CardLook.For(id);
            var bg = ThemeCtrl.Instance.CurTheme.bgColor;
            var root = top.CardRoot!;
            var dims = new List<BackdropDim>();
            root.GameObject.GetComponentsInChildren(dims);
            foreach (var dim in dims)
            {
                var c = dim.GameObject.GetComponent<Image>()!.Color;
                // A dim may take the look's backdrop or the board's own background; its alpha is
                // ignored by Same.
                if (!Same(c, look.Backdrop) && !Same(c, bg))
                {
                    failures.Add($"{id}: the dim is {c.ToHex()}, not the look's {look.Backdrop.ToHex()}");
                }
            }

            var texts = new List<Text>();
            root.GameObject.GetComponentsInChildren(texts);
            foreach (var text in texts)
            {
                if (text.Value.Trim().Length == 0 || Opacity(text) < 0.5f)
                {
                    continue;
                }

                var behind = Behind(text.Transform, bg);
                // The text is blended over its background first, so a half-transparent text is
                // judged by the paler colour that is seen, not by its full one.
                var ratio = Wcag.Contrast(Wcag.Over(text.Color, behind), behind);
                if (ratio < 4.5)
                {
                    failures.Add($"{id}: \"{text.Value}\" ({text.GameObject.Name}) at {ratio:0.00}:1, {text.Color.ToHex()} on {behind.ToHex()}");
                }
            }

            var buttons = new List<UIButton>();
            root.GameObject.GetComponentsInChildren(buttons);
            foreach (var button in buttons)
            {
                // Leaves out buttons without an image, faded ones, nearly clear hit areas and
                // those that cannot take the focus.
                if (button.GameObject.GetComponent<Image>() is not { } shape || Opacity(shape) < 0.5f || shape.Color.A < 0.05f || !PanelFocus.IsFocusable(button))
                {
                    continue;
                }

                // A control shows by its shape, or by the label or glyph it carries; coloured art shows as drawn.
                var behind = Behind(shape.Transform, bg);
                var face = Wcag.Over(shape.Color, behind);
                // Starts from the shape against its surroundings, and each mark can only raise it.
                // A shape at 1.2:1 with a label at 5:1 on its face therefore passes with 5.
                var best = Wcag.Contrast(face, behind);
                var marks = new List<Graphic>();
                button.GameObject.GetComponentsInChildren(marks);
                foreach (var mark in marks)
                {
                    if (mark == shape || mark.GameObject.Name == "focusRing" || Opacity(mark) < 0.5f)
                    {
                        continue;
                    }

                    // Art tinted white that is not a glyph has no single colour to measure, so it
                    // counts as visible. The Math.Max keeps that maximum when later marks are
                    // weaker.
                    best = mark is Image { Sprite: { } art } && !IconSet.IsGlyph(art.Name) && mark.Color == Color.White
                        ? double.MaxValue
                        : Math.Max(best, Wcag.Contrast(Wcag.Over(mark.Color, face), face));
                }

                if (best < 3.0)
                {
                    failures.Add($"{id}: the control {button.GameObject.Name} at {best:0.00}:1");
                }
            }
        }

        Assert.True(failures.Count == 0, name + ":\n" + string.Join("\n", failures.Distinct()));
    }

    [Theory]
    [InlineData(nameof(PausePanel))]
    [InlineData(nameof(GameOverPanel))]
    public void The_dim_covers_the_side_bands_of_a_wide_window_and_leaves_with_the_card(string name)
    {
        using var h = new GameHarness(width: 1000, height: 800);
        DevPanels.Configure(h.World, name);
        h.World.Scenes.LoadScene(BattleScene.Name);
        Assert.True(h.Host.StepUntil(() => UIManager.Instance?.TopPanel?.GetType().Name == name, 900), name + " never came");
        h.Host.StepSeconds(2f);
        // Makes sure this window size really leaves side bands; without them the count of two
        // below could not be reached.
        Assert.True(h.World.Screen.OffsetX > 0);
        Assert.Equal(CardLook.Night.Backdrop, h.World.BandShade);
        Assert.Equal(2, Bands(h.World));

        // The game over card is left through its restart button, the other by switching the panel
        // off, so both ways of closing must lift the shade.
        if (UIManager.Instance!.TopPanel is GameOverPanel over)
        {
            over.restartButton!.Click();
        }
        else
        {
            UIManager.Instance.TopPanel!.SetPanelActive(false);
        }

        Assert.True(h.Host.StepUntil(() => Bands(h.World) == 0, 120), "the bands stayed dim");
    }

    // Shades over the window's left and right bands, from top to bottom.
    private static int Bands(World world)
    {
        var s = world.Screen;
        var found = 0;
        foreach (var c in world.DrawList.Commands)
        {
            // A band is an untextured rectangle of two triangles, hence six vertices. With an
            // offset of 200 and a width of 600 in a window of 1000, the left one spans 0 to 200
            // and the right one 800 to 1000. The edges are compared exactly, so a change in vertex
            // order or rounding shows up as a missing band.
            if (c.Kind == DrawKind.Triangles && c.Texture is null && c.VertexCount == 6)
            {
                var v = world.DrawList.Vertices.Slice(c.VertexStart, 6);
                var left = v[0].Position.X == 0f && v[1].Position.X == s.OffsetX;
                var right = v[0].Position.X == s.OffsetX + s.Width && v[1].Position.X == s.WindowWidth;
                found += (left || right) && v[2].Position.Y == s.WindowHeight && v[0].Color == world.BandShade ? 1 : 0;
            }
        }

        return found;
    }

    /// <summary>
    /// Both alphas are set to 1 first, so the same colour at different opacities counts as equal,
    /// and the comparison is as fine as the hex text.
    /// </summary>
    private static bool Same(Color a, Color b) => a.WithAlpha(1f).ToHex() == b.WithAlpha(1f).ToHex();

    /// <summary>
    /// Multiplies the graphic's own alpha by each active canvas group on it and its ancestors: 0.8
    /// inside a group at 0.5 gives 0.4, which the callers skip.
    /// </summary>
    private static float Opacity(Graphic g)
    {
        var alpha = g.Color.A;
        for (Transform? t = g.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                alpha *= group.Alpha;
            }
        }

        return alpha;
    }

    // The opaque colour behind a graphic: the images it lies on, outermost first, over the board's background.
    // Outlined pills are see-through inside.
    private static Color Behind(Transform t, Color bg)
    {
        var layers = new List<Image>();
        // Starts at the parent, so the graphic's own image is not part of its background.
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Image>() is { IsActiveAndEnabled: true } image && image.Sprite?.Name != "pill_outline")
            {
                layers.Add(image);
            }
        }

        var color = bg;
        // The list runs from the innermost image outwards, so it is blended backwards: the
        // outermost goes on the background first and the nearest last.
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            color = Wcag.Over(layers[i].Color, color);
        }

        return color;
    }
}
