using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App.Presentation;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The stake's pieces round the reel window: the numbered line tabs on both sides ("Line1" … "Line20", lit
/// over the dark tabs drawn into the cabinet), the gold VL line-1 tabs "Line1G", the VL panel "Line1GPan" round the VL reel
/// with the aperture that opens over it, and the parent of the 15 highlight boxes. It hands them to the
/// <see cref="Lines"/> component that <see cref="MeterSection"/> built.
/// </summary>
public static class StakeSection
{
    public const string RootName = "Stake";
    public const string BoxesName = "LineBoxes";
    public const string ApertureName = "Line1GAperture";

    /// <summary>Pictures of the aperture a second as it opens or closes.</summary>
    public const int ApertureFps = 30;

    private const int TabDepth = 2;
    private const int VLTabDepth = 3;
    private const int ApertureDepth = 10;
    private const int VLPanelDepth = 11;

    public static GameObject Build(Transform parent, GameLayout layout)
    {
        var atlas = PanelSheet.Atlas(GameEngine.Current);
        var root = new GameObject(RootName, parent);

        // the dark tabs are drawn into the cabinet; the lit ones go over them
        for (var line = 1; line <= BaseData.BASEGAMEMAXLINES; line++)
        {
            var indicator = new GameObject(Lines.IndicatorPrefix + line, root.transform);
            AddTabs(indicator, atlas, line, PanelSheet.Tab(line, left: true), PanelSheet.Tab(line, left: false), TabDepth, "Tab");
        }

        var vlLine = new GameObject(Lines.VellacotIndicatorName, root.transform);
        AddTabs(vlLine, atlas, 1, PanelSheet.VLTab(true), PanelSheet.VLTab(false), VLTabDepth, "Tab");

        var column = layout.ReelColumns[5];
        var aperture = PanelContent.Child(root.transform, ApertureName, column.X, column.Y);
        PanelContent.Sprite(aperture, atlas, PanelSheet.ApertureFrame(0), column.W, column.H, ApertureDepth);
        var anim = aperture.AddComponent<MyUISpriteAnimation>();
        anim.Prefix = PanelSheet.AperturePrefix;
        anim.FPS = ApertureFps;
        anim.Loop = false;

        var vlPanel = PanelContent.Child(root.transform, Lines.VellacotPanelName, column.X - 6f, column.Y - 6f);
        PanelContent.Sprite(vlPanel, atlas, PanelSheet.VLPanel, column.W + 12f, column.H + 12f, VLPanelDepth);

        var boxes = new GameObject(BoxesName, root.transform);
        if (GameObject.Find(PanelLayout.LinesMeter.Name)?.GetComponent<Lines>() is { } lines)
        {
            lines.Panel2d = boxes;
            lines.AppatureBoxUIAtlas = atlas;
            lines.AppatureAnim = anim;
            for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
            {
                for (var row = 0; row < GameLayout.VisibleRows; row++)
                {
                    var cell = layout.Cell(reel, row);
                    lines.BoxCentres[reel, row] = new Vector2(cell.X + (cell.W / 2f), cell.Y + (cell.H / 2f));
                }
            }
        }
        else
        {
            App.D.warn("StakeSection: no Lines meter in the scene; build the meters first");
        }

        return root;
    }

    // A line's tab on each side of the reel window, at the height where the line enters it.
    private static void AddTabs(GameObject owner, UIAtlas atlas, int line, string left, string right, int depth, string name)
    {
        var h = PanelLayout.TabH;
        var l = PanelContent.Child(owner.transform, name + "L", PanelLayout.LeftTabX, PanelLayout.TabCentreY(line, 0) - (h / 2f));
        PanelContent.Sprite(l, atlas, left, PanelLayout.TabW, h, depth);
        var r = PanelContent.Child(owner.transform, name + "R", PanelLayout.RightTabX, PanelLayout.TabCentreY(line, BaseData.BASEGAMEREELS_COUNT - 1) - (h / 2f));
        PanelContent.Sprite(r, atlas, right, PanelLayout.TabW, h, depth);
    }
}
