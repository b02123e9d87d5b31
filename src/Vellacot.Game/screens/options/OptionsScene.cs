using System.Collections;
using System.Numerics;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Gui;
using Vellacot.Engine.Input;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Routines;
using Vellacot.Engine.Scenes;
using Vellacot.Game.App;

namespace Vellacot.Game.Screens;

/// <summary>
/// The options screen: two sliders, music and effects, each stored the moment it moves (there is no confirm or
/// cancel); under them the play panel, a row for each <see cref="OptionChoice"/> (the session, the reality check,
/// auto play's limits); "LAST GAMES", which opens the recall of the last games; and a "MENU" button that leaves
/// for <see cref="MenuScene"/>. Drawn wholly in the GUI pass, in reference units under <see cref="Gen.GUI_Matrix"/>.
/// Up and Down choose a row, Left and Right move it, Enter presses the button chosen (or "MENU"), Escape is "MENU".
/// </summary>
public sealed class OptionsScene : Component
{
    /// <summary>The scene this screen is.</summary>
    public const string SceneName = "OptionsScene";

    /// <summary>Where "MENU" leads.</summary>
    public const string MenuScene = "MenuScene";

    public const string MenuCaption = "MENU";
    public const string Title = "Options";
    public const string PlayTitle = "Play";
    public const string RecallCaption = "LAST GAMES";

    /// <summary>Where "LAST GAMES" leads.</summary>
    public const string RecallScene = RecallScreen.SceneName;

    /// <summary>The play panel's rows, top to bottom.</summary>
    public List<OptionChoice> Choices = [];

    /// <summary>The arrows and the wide button's skin.</summary>
    public GUISkin? stepskin;

    public GUISkin? wideskin;

    /// <summary>The panel's skin: it must have "musicSlider", "musicSliderThumb" and "soundSliderThumb".</summary>
    public GUISkin? customskin;

    /// <summary>The menu button's skin.</summary>
    public GUISkin? buttonskin;

    /// <summary>"MENU" and "LAST GAMES" once one of them has been pressed: dark caps that take nothing more.</summary>
    public GUISkin? buttonskinTaken;

    public GUISkin? wideskinTaken;

    /// <summary>The sliders' figures, in LED windows at their loud ends (none: no figures).</summary>
    public GuiDigits? MusicDigits;

    public GuiDigits? SoundDigits;

    /// <summary>"MENU" and "LAST GAMES" are lettered on their caps' pictures: the font does not write them again.</summary>
    public bool CaptionsOnCaps;

    public MyTexture2D Background = new();

    /// <summary>The panel's anchor in reference units; the panel is centred across on its x.</summary>
    public Vector2 Position;

    /// <summary>Marks where the menu button was pressed; off until then.</summary>
    public MyTexture2D BulletImage = new() { enabled = false };

    /// <summary>Played on the effects channel when leaving.</summary>
    public IAudioClip? SFX_Play;

    /// <summary>The sliders' values, 0 to 100.</summary>
    public float iMUS_Volume;

    public float iSFX_Volume;

    /// <summary>The values last applied; 0 at scene start, so the first pass applies both.</summary>
    public float oldMUSvolume;

    public float oldSFXvolume;

    /// <summary>
    /// The row the arrow keys work: <see cref="Music"/>, <see cref="Sound"/>, then the play panel's choices, then
    /// the "LAST GAMES" button (<see cref="RecallRow"/>).
    /// </summary>
    public int Chosen = Music;

    /// <summary>The row of the "LAST GAMES" button.</summary>
    public int RecallRow => 2 + Choices.Count;

    /// <summary>How the chosen slider is shown: a band of light behind its groove.</summary>
    public GUIStyle ChosenStyle = ChosenBand();

    public const int Music = 0, Sound = 1;

    private readonly SliderKeys _keys = new();

    private static GUIStyle ChosenBand()
    {
        var style = new GUIStyle("chosen");
        style.normal.backgroundColor = new Color(247, 200, 66, 70);
        return style;
    }

    /// <summary>Applies a slider that moved since the last pass: stores its volume and marks the volumes as the player's own.</summary>
    public void do_options()
    {
        if (iSFX_Volume != oldSFXvolume)
        {
            Gen.SetSFXVolume((int)iSFX_Volume);
            oldSFXvolume = iSFX_Volume;
            PlayerPrefs.SetInt(Gen.VolumeSetKey, 1);
        }

        if (iMUS_Volume != oldMUSvolume)
        {
            Gen.SetMUSVolume((int)iMUS_Volume);
            oldMUSvolume = iMUS_Volume;
            PlayerPrefs.SetInt(Gen.VolumeSetKey, 1);
        }
    }

    /// <summary>Leaves for <paramref name="scene"/>: the press sound, half a second, then the load in the background.</summary>
    public IEnumerator LoadScene(string scene)
    {
        Sounds.PlaySFX(SFX_Play);
        yield return new WaitForSeconds(0.5f);
        SceneManager.LoadSceneAsync(scene);
    }

    protected override void Start()
    {
        iMUS_Volume = PlayerPrefs.GetInt(Gen.MUSVolumeKey);
        iSFX_Volume = PlayerPrefs.GetInt(Gen.SFXVolumeKey);
        oldMUSvolume = 0f;
        oldSFXvolume = 0f;
    }

    /// <summary>The keyboard: Up and Down choose a slider, Left and Right move it, Escape or Enter is "MENU".</summary>
    protected override void Update()
    {
        var input = Engine.InputBackend;
        if (Engine.InputBlocked)
        {
            return;
        }

        var rows = RecallRow + 1;
        if (input.IsKeyPressed(Key.Down) || input.IsKeyPressed(Key.Tab))
        {
            Chosen = (Chosen + 1) % rows;
        }

        if (input.IsKeyPressed(Key.Up))
        {
            Chosen = (Chosen + rows - 1) % rows;
        }

        if (Chosen is Music or Sound)
        {
            var move = _keys.Move(input, Time.deltaTime);
            if (move != 0f)
            {
                if (Chosen == Music)
                {
                    iMUS_Volume = Math.Clamp(iMUS_Volume + move, 0f, 100f);
                }
                else
                {
                    iSFX_Volume = Math.Clamp(iSFX_Volume + move, 0f, 100f);
                }
            }
        }
        else if (Chosen < RecallRow)
        {
            var step = (input.IsKeyPressed(Key.Right) ? 1 : 0) - (input.IsKeyPressed(Key.Left) ? 1 : 0);
            if (step != 0)
            {
                Choices[Chosen - 2].Step(Engine.Settings, step);
            }
        }

        if (input.IsKeyPressed(Key.Enter) && Chosen == RecallRow)
        {
            OpenRecall();
        }
        else if (input.IsKeyPressed(Key.Escape) || input.IsKeyPressed(Key.Enter))
        {
            Leave(MenuRect.X + 15f);
        }
    }

    protected override void OnGui()
    {
        var p = Position;
        GUI.skin = customskin!;
        GUI.matrix = Gen.GUI_Matrix;
        Background.Draw();
        GUI.color = Color.White;

        var skin = GUI.skin;
        GUI.Box(new RectF(p.X - 300f, p.Y + 200f, 600f, VolumeBoxHeight), "");
        var track = skin.GetStyle("musicSlider");
        var music = new RectF(p.X - 220f, p.Y + 260f, 440f, 84f);
        var sound = new RectF(p.X - 220f, p.Y + 350f, 440f, 84f);
        if (Chosen is Music or Sound)
        {
            GUI.Box((Chosen == Music ? music : sound).Inflate(6f), "", ChosenStyle);
        }

        iMUS_Volume = GUI.HorizontalSlider(music, iMUS_Volume, 0f, 100f, track, skin.GetStyle("musicSliderThumb"));
        iSFX_Volume = GUI.HorizontalSlider(sound, iSFX_Volume, 0f, 100f, track, skin.GetStyle("soundSliderThumb"));
        do_options();
        MusicDigits?.Draw(ValueArea(p, Music), Figure(iMUS_Volume));
        SoundDigits?.Draw(ValueArea(p, Sound), Figure(iSFX_Volume));
        DrawPlayPanel(p, skin);

        // once a way out is taken the buttons go dark: a second press does nothing
        GUI.skin = (_leaving ? buttonskinTaken : null) ?? buttonskin!;
        if (GUI.Button(MenuRect, CaptionsOnCaps ? "" : MenuCaption))
        {
            Leave(ClearOfCaption((Gen.cursor[0].X - 32f) / Gen.RatioX));
        }

        if (wideskin is not null)
        {
            GUI.skin = (_leaving ? wideskinTaken : null) ?? wideskin;
            if (Chosen == RecallRow)
            {
                GUI.Box(RecallRect.Inflate(5f), "", ChosenStyle);
            }

            if (GUI.Button(RecallRect, CaptionsOnCaps ? "" : RecallCaption))
            {
                OpenRecall();
            }
        }

        BulletImage.Draw();
    }

    // Each choice: its label on the left, its value between two arrows on the right; a press on the value steps on.
    private void DrawPlayPanel(Vector2 p, GUISkin skin)
    {
        if (Choices.Count == 0)
        {
            return;
        }

        GUI.Box(PlayPanelRect(p, Choices.Count), "", skin.GetStyle("playPanel"));
        var settings = Engine.Settings;
        for (var i = 0; i < Choices.Count; i++)
        {
            var choice = Choices[i];
            var row = PlayRowRect(p, i);
            if (Chosen == i + 2)
            {
                GUI.Box(row.Inflate(2f), "", ChosenStyle);
            }

            GUI.Label(new RectF(row.X + 8f, row.Y, 300f, row.H), choice.Label, skin.GetStyle("RowLabel"));
            var value = new RectF(row.Right - 200f, row.Y, 200f, row.H);
            GUI.skin = stepskin ?? skin;
            var step = 0;
            if (GUI.Button(new RectF(value.X, value.Y + 1f, SettingsPictures.StepWidth, row.H - 2f), "<"))
            {
                step = -1;
            }

            if (GUI.Button(new RectF(value.Right - SettingsPictures.StepWidth, value.Y + 1f, SettingsPictures.StepWidth, row.H - 2f), ">"))
            {
                step = 1;
            }

            GUI.skin = skin;
            var text = new RectF(value.X + SettingsPictures.StepWidth, value.Y, value.W - (2 * SettingsPictures.StepWidth), row.H);
            if (GUI.Button(text, choice.Format(choice.Current(settings)), skin.GetStyle("RowValue")))
            {
                step = 1;
            }

            if (step != 0)
            {
                Chosen = i + 2;
                choice.Step(settings, step);
            }
        }
    }

    /// <summary>A volume as its figure shows it: the whole number, 0 to 100.</summary>
    public static string Figure(float volume) => ((int)Math.Clamp(volume, 0f, 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether "MENU" and "LAST GAMES" still answer: until one of them has been pressed.</summary>
    public bool ButtonsLive => !_leaving;

    // the digit area of a slider's figure window, for a screen at p (reference units)
    private static RectF ValueArea(Vector2 p, int slider) => SettingsPictures.ValueDigits(slider).Offset(p.X - 300f, p.Y + 200f);

    /// <summary>Opens the recall of the last games (with the same press sound and pause as "MENU").</summary>
    public void OpenRecall()
    {
        if (!_leaving)
        {
            _leaving = true;
            StartCoroutine(LoadScene(RecallScene));
        }
    }

    // "MENU": the marker where it was pressed (at x, reference units), then the way out
    private void Leave(float markerX)
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        BulletImage.gRect = BulletImage.gRect with { X = markerX, Y = MenuRect.Y + 15f };
        BulletImage.enabled = true;
        StartCoroutine(LoadScene(MenuScene));
    }

    /// <summary>The "MENU" button (reference units).</summary>
    public static RectF MenuRect => new(Gen.HNHR - 150f, Gen.NVR - 70f, 300f, 64f);

    /// <summary>Half the width "MENU" takes on its button, with a margin: the marker stays off it.</summary>
    public const float MenuCaptionHalfWidth = 56f;

    /// <summary>
    /// The marker's x under the pointer, moved beside the caption (on the pointer's side) when it would lie over
    /// it: a press on the word itself must not letter it "ME★NU".
    /// </summary>
    public static float ClearOfCaption(float markerX)
    {
        var centre = MenuRect.X + (MenuRect.W / 2f);
        var width = SettingsPictures.MarkerWidth;
        if (markerX + width <= centre - MenuCaptionHalfWidth || markerX >= centre + MenuCaptionHalfWidth)
        {
            return markerX;
        }

        return markerX + (width / 2f) < centre ? centre - MenuCaptionHalfWidth - width : centre + MenuCaptionHalfWidth;
    }

    /// <summary>The "LAST GAMES" button (reference units).</summary>
    public static RectF RecallRect => new(Gen.HNHR - 480f, Gen.NVR - 66f, SettingsPictures.WideWidth, SettingsPictures.WideHeight);

    /// <summary>The play panel with <paramref name="rows"/> rows, for a screen at <paramref name="p"/> (reference units).</summary>
    public static RectF PlayPanelRect(Vector2 p, int rows) => new(p.X - 300f, PlayTop, 600f, FirstRow + (rows * RowHeight) + 8f);

    /// <summary>Row <paramref name="i"/> of the play panel, for a screen at <paramref name="p"/> (reference units).</summary>
    public static RectF PlayRowRect(Vector2 p, int i) => new(p.X - 270f, PlayTop + FirstRow + (i * RowHeight), 540f, RowHeight - 2f);

    // The volume box, then the play panel just under it, growing with its rows; six rows end above MENU.
    private const float VolumeBoxHeight = 228f;
    private const float PlayTop = 486f;
    private const float FirstRow = 50f;
    private const float RowHeight = 25f;

    private bool _leaving;
}
