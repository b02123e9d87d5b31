using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Machine;

/// <summary>
/// One push button of the panel: a lamp showing its lit or unlit picture, and an input that reports its
/// presses and releases as the messages "OnPressButton" and "OnReleaseButton" (with <see cref="ButtonID"/>)
/// to <see cref="Notify"/>. Its collider is the <see cref="UIButton"/> on the same object; a button whose
/// collider is off neither takes presses nor changes its lamp.
/// </summary>
public sealed class GameButton : Component, IPressHandler
{
    /// <summary>The picture that the button changes.</summary>
    public UISprite? target;

    /// <summary>Sprite shown when unlit.</summary>
    public string OffSprite = "";

    /// <summary>Sprite shown when lit.</summary>
    public string LitSprite = "";

    /// <summary>Lit.</summary>
    public bool State;

    /// <summary>Receives the press and release messages (the <see cref="Buttons"/> object).</summary>
    public GameObject? Notify;

    public Button ButtonID;

    /// <summary>The button has a collider and it is on; turning it on or off refreshes the picture.</summary>
    public bool isEnabled
    {
        get => GetComponent<UIButton>() is { isEnabled: true };
        set
        {
            if (GetComponent<UIButton>() is not { } collider || collider.isEnabled == value)
            {
                return;
            }

            collider.isEnabled = value;
            UpdateSprite();
        }
    }

    /// <summary>Lights (true) or darkens the button.</summary>
    public void SetState(bool state)
    {
        State = state;
        UpdateSprite();
    }

    /// <summary>Replaces the unlit picture's name; the picture shown changes at the next update.</summary>
    public void ChangeOffSprite(string name) => OffSprite = name;

    /// <summary>Replaces the lit picture's name; the picture shown changes at the next update.</summary>
    public void ChangeLitSprite(string name) => LitSprite = name;

    /// <summary>Shows the lit or the unlit picture as <see cref="State"/> says.</summary>
    public void UpdateSprite()
    {
        if (target is not null)
        {
            target.spriteName = State ? LitSprite : OffSprite;
        }
    }

    /// <summary>From the collider: pressed (true) or released (false).</summary>
    public void OnPress(bool pressed) =>
        Notify?.SendMessage(pressed ? "OnPressButton" : "OnReleaseButton", ButtonID, requireReceiver: false);

    /// <summary>Fills an empty picture name from the picture the target shows, as the scene was set up.</summary>
    public void OnValidate()
    {
        if (target is null)
        {
            return;
        }

        if (OffSprite.Length == 0)
        {
            OffSprite = target.spriteName;
        }

        if (LitSprite.Length == 0)
        {
            LitSprite = target.spriteName;
        }
    }

    protected override void Awake() => OnValidate();
}
