/*
 * Lays out the VL win board with its sum on one row, and returns the VLWin component that drives
 * it. Build hands that component the three number labels, the cherry shower and the chime, then
 * switches the whole object off.
 */
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Features;

namespace Vellacot.Game.Scenes;

/// <summary>The VL win panel over the reels: line win × multiplier = win, with its shower of cherries; hidden until a VL win.</summary>
public static class VLWinPanel
{
    public const string ObjectName = "VLWin";

    /// <summary>
    /// The base for the panel's layers: cherries one below, the board itself here, lettering two
    /// above.
    /// </summary>
    private const int BoardDepth = 70;
    private const int FontSize = 34;

    public static VLWin Build(Transform parent, UIAtlas atlas)
    {
        var rect = PanelLayout.VLWinBoard;
        var go = PanelContent.Child(parent, ObjectName, rect.X, rect.Y);
        PanelContent.Sprite(go, atlas, PanelSheet.VLWinBoard, rect.W, rect.H, BoardDepth);
        var panel = go.AddComponent<VLWin>();
        // Places are fractions of the board, so the row follows a change of its size. The two
        // signs stand 0.115 of the width either side of the middle number.
        var row = rect.H * 0.63f;
        var white = Color.White;
        var gold = Color.FromRgb(0xFFD23A);
        panel.BaseWin = Text(go, "BaseWin", rect.W * 0.24f, row, white);
        // The signs never change, so their labels are not kept on the component.
        Text(go, "Times", rect.W * 0.385f, row, gold).text = "X";
        panel.MultWin = Text(go, "MultWin", rect.W * 0.5f, row, Color.FromRgb(0xFF70F0));
        Text(go, "Equals", rect.W * 0.615f, row, gold).text = "=";
        panel.FinalWin = Text(go, "FinalWin", rect.W * 0.77f, row, gold);

        var shower = PanelContent.Child(go.transform, "Cherries", rect.W / 2f, rect.H * 0.3f);
        var cherries = shower.AddComponent<CherryShower>();
        cherries.Atlas = atlas;
        cherries.SpriteName = PanelSheet.Cherry;
        // behind the board, so the cherries burst out round it and never hide the numbers
        cherries.DrawDepth = BoardDepth - 1;
        panel.Cherries = cherries;
        panel.Chime = PanelContent.Clip(GameSounds.VLWinChime);
        // Switched off last, once the component has all its parts.
        go.SetActive(false);
        return panel;
    }

    private static UILabel Text(GameObject board, string name, float x, float y, Color color)
    {
        var label = PanelContent.Label(PanelContent.Child(board.transform, name, x, y), FontSize, color, BoardDepth + 2);
        label.SetRect(0f, 0f);
        return label;
    }
}
