using Upshot.Core.Model;
using Upshot.Engine;

namespace Upshot.Core;

/// <summary>The "+points" popups of merges, made up front and stacked so a chain's popups never pile up.</summary>
public sealed partial class BattleCtrl
{
    /// <summary>Point popups made up front; the point pool starts with as many.</summary>
    public const int PointPopupsReady = 8;

    private readonly List<PointPopup> popups = new(PointPopupsReady);

    /// <summary>
    /// Shows "+points" just above a merged cell: inside the board, under the HUD band, and clear of
    /// every popup still showing (a chain's popups stack instead of piling up).
    /// </summary>
    public void ShowPointPopup(int row, int column, int points)
    {
        PointPopup? popup = null;
        for (var i = 0; i < popups.Count; i++)
        {
            if (!popups[i].Busy)
            {
                popup = popups[i];
                break;
            }
        }

        if (popup is null)
        {
            popup = new PointPopup();
            popups.Add(popup);
        }

        popup.Take(boardTrans, NumberTexts.Points(points));
        var centre = GetCellPosition(row, column);
        var boardY = boardTrans.Position.Y;

        // The board may bump up while the popup shows; its top row never rises past the HUD band.
        var top = HighestBoardY + Row0TopY - MathF.Min(HighestBoardY, boardY + BoardTuning.LandingBumpUnits + BoardTuning.MergeBumpUnits);
        var bottom = MathF.Max(buttomRect.Position.Y - boardY, centre.Y + PointPopup.MergedNumberTop);
        var x = PointPopupPlacer.ClampX(centre.X, popup.Width);
        var (start, end) = PointPopupPlacer.Place(popups, popup, x, popup.Width, popup.Height, centre.Y + PointPopup.StartAbove, bottom, top);
        popup.Play(x, start, end);
    }

    /// <summary>The point popups showing now (for tests and tools).</summary>
    public int PointPopupsShown(Span<GameObject?> into)
    {
        var n = 0;
        for (var i = 0; i < popups.Count && n < into.Length; i++)
        {
            if (popups[i].Shown is { } go)
            {
                into[n++] = go;
            }
        }

        return n;
    }

    // As many popups as the pool starts with points, so a chain of merges makes none mid-game.
    private void MakePointPopups()
    {
        for (var i = 0; i < PointPopupsReady; i++)
        {
            popups.Add(new PointPopup());
        }
    }
}
