using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.Content;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Scenes;

/// <summary>The anticipation's rings over the reel window (<see cref="AnticipationShow"/>), above the reels' glass.</summary>
public static class AnticipationSection
{
    public const string RootName = "Anticipation";

    public static AnticipationShow Build(Transform parent, GameLayout layout)
    {
        var root = new GameObject(RootName, parent);
        var show = root.AddComponent<AnticipationShow>();
        var atlas = CelebrationPictures.Atlas(GameEngine.Current);
        var glow = CelebrationPictures.RingGlow;
        var columns = layout.ReelColumns;
        show.ReelPlaces = [.. Enumerable.Range(0, BaseData.BASEGAMEREELS_COUNT).Select(r => new Vector2(columns[r].X + (columns[r].W / 2f), columns[r].Y + (columns[r].H / 2f)))];
        show.ReelRing = Ring(root.transform, "ReelRing", atlas, CelebrationPictures.ReelRing, GameLayout.ReelWidth + 8f + (2f * glow), columns[0].H + 8f + (2f * glow));
        for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
        {
            for (var row = 0; row < BaseReels.VisibleRows; row++)
            {
                var cell = Ring(root.transform, "Cell" + row + reel, atlas, CelebrationPictures.CellRing, GameLayout.ReelWidth - 8f + (2f * glow), GameLayout.RowHeight - 8f + (2f * glow));
                cell.transform.localPosition = new Vector3(show.ReelPlaces[reel].X, columns[reel].Y + ((row + 0.5f) * GameLayout.RowHeight), 0f);
                show.CellRings[row, reel] = cell;
            }
        }

        if (GameContent.Current is not null)
        {
            show.Riser = PanelContent.Clip(GameSounds.Sfx_Anticipation);
        }

        return show;
    }

    private static UISprite Ring(Transform parent, string name, UIAtlas atlas, string sprite, float w, float h)
    {
        var go = new GameObject(name, parent);
        var ring = go.AddComponent<UISprite>();
        ring.atlas = atlas;
        ring.spriteName = sprite;
        ring.SetRect(w, h, new Vector2(0.5f, 0.5f));
        ring.renderQueue = DrawLayers.ReelGlass + 10;
        go.SetActive(false);
        return ring;
    }
}
