/*
 * Fills one list row from a player and a zero-based position. Init is the single entry point; a
 * list calls it again whenever the row should show someone else. Unassigned texts and images are
 * skipped, so a row may have just some of them.
 */
using System.Globalization;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>One row of a ranking list: position, name, points, coloured by position and by who it is.</summary>
public sealed class RankingCell : Behaviour
{
    public string m_pointsFormat = "{0}pts";
    public UIImage? m_background;
    public UIImage? m_icon;
    public UIText? m_nameText;
    public UIText? m_pointsText;
    public UIText? m_positionText;
    public int m_fontSizeChangePerPosition;
    public bool m_colorLocalPlayerDifferent;
    public Color m_otherBackgroundColor = new(0f, 0f, 0f, 1f);
    public Color m_playeBackgroundrColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color m_otherTextColor = new(0f, 0f, 0f, 1f);
    public Color m_playerTextColor = new(0.5f, 0.5f, 0.5f, 1f);
    public bool m_colorWinningPositions = true;
    public Color m_firstColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public Color m_secondColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color m_thirdColor = new(1f, 0f, 1f, 1f);
    public Color m_normalColor = new(0f, 0f, 0f, 1f);

    /// <summary>Shows <paramref name="player"/> at <paramref name="position"/> (0 is first; shown counted from 1).</summary>
    public void Init(RankedPlayer player, int position)
    {
        if (m_nameText != null) m_nameText.Text = player.Name;
        // The points are already text when they reach m_pointsFormat, so a numeric specifier
        // inside it, as in {0:N0}, has no effect.
        if (m_pointsText != null)
            m_pointsText.Text = string.Format(CultureInfo.CurrentCulture, m_pointsFormat, player.Points.ToString(CultureInfo.InvariantCulture));
        if (m_colorLocalPlayerDifferent)
        {
            if (m_background != null) m_background.Color = player.IsLocalPlayer ? m_playeBackgroundrColor : m_otherBackgroundColor;
            if (m_nameText != null) m_nameText.Color = player.IsLocalPlayer ? m_playerTextColor : m_otherTextColor;
        }
        if (m_positionText != null) m_positionText.Text = (position + 1).ToString(CultureInfo.InvariantCulture);
        // Lower rows get a smaller limit: with font size 40 and a change of 2, position 3 gives
        // 34. It starts from FontSize, which this method leaves alone, so assigning here does not
        // itself add up over refreshes.
        if (m_nameText != null) m_nameText.BestFitMaxSize = m_nameText.FontSize - position * m_fontSizeChangePerPosition;
        // Positions 0, 1 and 2 have their own colours and the rest share m_normalColor.
        if (m_colorWinningPositions && m_icon != null)
            m_icon.Color = position switch { 0 => m_firstColor, 1 => m_secondColor, 2 => m_thirdColor, _ => m_normalColor };
    }
}
