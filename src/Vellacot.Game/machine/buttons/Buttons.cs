using System.Diagnostics;
using Vellacot.Engine.Core;
using Vellacot.Game.App;

namespace Vellacot.Game.Machine;

/// <summary>
/// The button panel: finds the 25 button objects ("Button_Start" … "Button_Hold5") when the scene starts,
/// turns their presses into <see cref="BaseData.Inputs"/> and drives their lamps: off, lit, or flashing,
/// all flashing lamps changing together every <see cref="FlashSpeed"/> seconds.
/// </summary>
public sealed class Buttons : Component
{
    /// <summary>Half-period of the common flash rhythm in seconds.</summary>
    public const float FlashSpeed = 0.2f;

    /// <summary>Prefix of a button object's name, followed by the <see cref="Button"/> name.</summary>
    public const string ObjectPrefix = "Button_";

    /// <summary>Prefixes of the pictures of a button whose picture changes at run time.</summary>
    public const string OffPrefix = "ButtonsOff_";

    public const string LitPrefix = "ButtonsLit_";

    /// <summary>The one live panel.</summary>
    public static Buttons? instance
    {
        get => Singleton.Live<Buttons>();
        set => Singleton.SetLive(value);
    }

    /// <summary>The buttons, indexed by <see cref="Button"/>; a missing one stays null.</summary>
    public GameButton?[] ButtonSprites = new GameButton?[(int)Button.NUMBUTTONS];

    public bool[] ButtonFlashing = new bool[(int)Button.NUMBUTTONS];

    public bool flashphase;

    public float flashtime;

    public float flashspeed;

    /// <summary>The object name of a button.</summary>
    public static string ObjectName(Button name) => ObjectPrefix + name;

    /// <summary>A lamp request: <see cref="FlashState.OFF"/>, LIT, FLASH, STOPFLASH or PRESSED. A button whose collider is off ignores it.</summary>
    public static void Flash(Button name, FlashState state) => instance?.SetLamp(name, state);

    /// <summary>Every lamp off.</summary>
    public static void ButtonsOff()
    {
        for (var i = 0; i < (int)Button.NUMBUTTONS; i++)
        {
            Flash((Button)i, FlashState.OFF);
        }
    }

    /// <summary>Gives a button the pictures "ButtonsOff_" + suffix and "ButtonsLit_" + suffix, showing the unlit one at once.</summary>
    public static void ChangeImage(Button name, string suffix)
    {
        if (instance?.Get(name) is not { } button)
        {
            return;
        }

        if (button.target is not null)
        {
            button.target.spriteName = OffPrefix + suffix;
        }

        button.OffSprite = OffPrefix + suffix;
        button.LitSprite = LitPrefix + suffix;
    }

    /// <summary>The button with that name, or null when the scene lacks it.</summary>
    public static GameButton? Find(Button name) => instance?.Get(name);

    /// <summary>A button went down: its input flag is set until the release or until the reader clears it.</summary>
    public void OnPressButton(Button name) => BaseData.Inputs[(int)name] = true;

    public void OnReleaseButton(Button name) => BaseData.Inputs[(int)name] = false;

    protected override void Start()
    {
        if (!Singleton.TryRegister(this))
        {
            return;
        }

        for (var i = 0; i < (int)Button.NUMBUTTONS; i++)
        {
            var objectName = ObjectName((Button)i);
            var found = GameObject.Find(objectName)?.GetComponent<GameButton>();
            if (found is null)
            {
                D.logx("Cant find Button: {0}", objectName);
                BreakInDebugBuild();
                break;
            }

            ButtonSprites[i] = found;
            ButtonFlashing[i] = false;
        }

        flashtime = Time.time;
        flashspeed = FlashSpeed;
    }

    protected override void Update()
    {
        var now = Time.time;
        if (now < flashtime)
        {
            return;
        }

        for (var i = 0; i < ButtonSprites.Length; i++)
        {
            if (ButtonFlashing[i])
            {
                ButtonSprites[i]?.SetState(!flashphase);
            }
        }

        flashtime = now + flashspeed;
        flashphase = !flashphase;
    }

    protected override void OnDestroy() => Singleton.Release(this);

    [Conditional("DEBUG")]
    private static void BreakInDebugBuild()
    {
        if (Debugger.IsAttached)
        {
            Debugger.Break();
        }
    }

    private GameButton? Get(Button name) =>
        name >= 0 && name < Button.NUMBUTTONS ? ButtonSprites[(int)name] : null;

    private void SetLamp(Button name, FlashState state)
    {
        if (Get(name) is not { } button)
        {
            return;
        }

        var i = (int)name;
        if (state == FlashState.FLASH && ButtonFlashing[i])
        {
            return;
        }

        if (!button.isEnabled)
        {
            return;
        }

        switch (state)
        {
            case FlashState.OFF:
                ButtonFlashing[i] = false;
                button.SetState(false);
                break;
            case FlashState.LIT:
            case FlashState.PRESSED:
                ButtonFlashing[i] = false;
                button.SetState(true);
                break;
            case FlashState.FLASH:
                ButtonFlashing[i] = true;
                button.SetState(false);
                break;
            case FlashState.STOPFLASH:
                ButtonFlashing[i] = false;
                break;
        }
    }
}
