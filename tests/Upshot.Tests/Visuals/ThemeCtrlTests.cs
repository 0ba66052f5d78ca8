/*
 * Checks that ThemeCtrl spreads a theme to the store, the camera, the frame sprites and pooled
 * objects. BoardLook accepts an optional stored theme id and has the theme applied by the time its
 * constructor returns, so tests can assert without stepping a frame. Camera and frame change at
 * once with SetTheme, while a pooled placeholder picks up its colour when it is taken from the
 * pool.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Tests.Visuals;

public class ThemeCtrlTests
{
    [Theory]
    [InlineData(ThemeId.Theme1)]
    [InlineData(ThemeId.Theme4)]
    [InlineData(ThemeId.Theme7)]
    public void SetTheme_stores_the_id_and_recolours_the_camera_and_the_frame(ThemeId id)
    {
        using var look = new BoardLook();

        look.Themes.SetTheme(id);

        // A theme's id is also its index in the table, which the lookups in these tests depend on.
        var theme = look.Themes.themes[(int)id];
        // The fallback of -1 is no theme's id, so a value that was never stored cannot pass.
        Assert.Equal((int)id, look.World.Store.GetInt(Setting.KeyThemeId, -1));
        Assert.Equal((int)id, look.Themes.curThemeIndex);
        Assert.Same(theme, look.Themes.CurTheme);
        Assert.Equal(theme.bgColor, look.Camera.BackgroundColor);
        Assert.Equal(theme.maskColor, look.Mask1.Color);
        Assert.Equal(theme.maskColor, look.Mask2.Color);
        Assert.Equal(theme.borderColor, look.Border1.Color);
        Assert.Equal(theme.borderColor, look.Border2.Color);
    }

    [Theory]
    [InlineData(null, ThemeId.Default)]
    [InlineData(5, ThemeId.Theme5)]
    public void The_first_frame_applies_the_stored_theme_or_the_default(int? stored, ThemeId expected)
    {
        // A null leaves the store without a theme id, the case in which the default must be
        // applied.
        using var look = new BoardLook(stored);

        Assert.Same(look.Themes, ThemeCtrl.Instance);
        Assert.Equal((int)expected, look.Themes.curThemeIndex);
        Assert.Equal(look.Themes.themes[(int)expected].bgColor, look.Camera.BackgroundColor);
        Assert.Equal(look.Themes.themes[(int)expected].borderColor, look.Border2.Color);
    }

    [Fact]
    public void An_id_outside_the_table_is_logged_and_changes_nothing()
    {
        // Starts from a theme other than the default, so a fall back to the default would show up
        // as a change.
        using var look = new BoardLook((int)ThemeId.Theme2);
        var background = look.Camera.BackgroundColor;

        look.Themes.SetTheme(ThemeId.Placeholder);
        // The table's indexes run from 0 to 7, so 8 is the first id past its end.
        look.Themes.SetTheme((ThemeId)8);

        Assert.Equal(2, look.Themes.curThemeIndex);
        Assert.Equal(2, look.World.Store.GetInt(Setting.KeyThemeId, -1));
        Assert.Equal(background, look.Camera.BackgroundColor);
        // One error for each of the two rejected ids.
        Assert.Equal(2, look.H.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_placeholder_takes_the_current_placeholder_colour_each_time_it_is_shown()
    {
        using var look = new BoardLook();
        var cell = look.Pools.GetObject(EntityType.BlockPlaceholder)!;
        var bg = cell.GetComponent<PlaceholderCtrl>()!.bg!;
        Assert.Equal(look.Themes.themes[0].placeholderColor, bg.Color);

        look.Themes.SetTheme(ThemeId.Theme6);
        // A placeholder already in use keeps its old colour when the theme changes.
        Assert.Equal(look.Themes.themes[0].placeholderColor, bg.Color);

        // The cell has to go back before the next request, so that the pool can hand out the same
        // one and the new colour is seen to come from taking it.
        look.Pools.ReleaseObject(cell);
        Assert.Same(cell, look.Pools.GetObject(EntityType.BlockPlaceholder));
        Assert.Equal(look.Themes.themes[6].placeholderColor, bg.Color);
    }

    [Fact]
    public void The_point_popup_pill_takes_the_top_face_colour_of_the_theme()
    {
        using var look = new BoardLook((int)ThemeId.Theme3);
        var point = look.Pools.GetObject(EntityType.Point)!;

        var pill = point.GetComponent<PointBgCtrl>()!.bg!;
        // The pill uses the face colour of the last step in the theme's ramp.
        Assert.Equal(look.Theme.blockColors[^1].blockColorAbove, pill.Color);
    }
}
