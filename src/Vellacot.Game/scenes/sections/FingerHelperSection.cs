using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Scenes;

/// <summary>The pointing-hand hint: a gloved hand bobbing over the start button.</summary>
public static class FingerHelperSection
{
    public const string ObjectName = "FingerHelper";

    private const float HandW = 96f;
    private const float HandH = 120f;

    public static GameObject Build(Transform anchor)
    {
        // the fingertip (near the picture's bottom right) rests on the top of the start button
        var start = PanelLayout.ButtonDeck.First(b => b.Id == Button.Start).Rect;
        var at = new Vector3(start.X + (start.W / 2f) - (HandW * 0.86f), start.Y + 18f - (HandH * 0.94f), 0f);
        var hand = PanelContent.Child(anchor, ObjectName, at.X, at.Y);
        var sprite = PanelContent.Sprite(hand, TopBoxPictures.Atlas(GameEngine.Current), TopBoxPictures.Finger, HandW, HandH, 0);
        sprite.renderQueue = DrawLayers.Widgets + 40;
        var bob = hand.AddComponent<TweenPosition>();
        bob.from = at;
        bob.to = at + new Vector3(-10f, -14f, 0f);
        bob.duration = 0.6f;
        bob.style = TweenStyle.PingPong;
        bob.method = Ease.EaseInOut;
        return hand;
    }
}
