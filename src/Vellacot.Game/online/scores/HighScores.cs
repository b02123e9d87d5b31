using System.Collections;
using System.Numerics;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.Services.Social;
using Vellacot.Engine.UI;
using Vellacot.Game.App;

namespace Vellacot.Game.Online;

/// <summary>
/// The logic of the high-score scene: a local table of the scores entered here and a global table mirroring the
/// score server (or the social leaderboard), name entry on the on-screen keyboard, and the server exchange. The
/// five presentation operations do nothing here; the panel that derives from this draws the tables.
/// </summary>
public partial class HighScores : Component
{
    public const int MAXKEYS = 40;
    public const int MAXNAME = 10;
    public const int MAXENTRIES = 100;

    /// <summary>The index of the key table's end marker.</summary>
    public const int EndMarker = 99;

    public const string KeyboardName = "keyboard";
    public const string KeyDone = "Key done";
    public const string KeyDel = "Key del";
    public const string KeySpace = "Key space";
    public const string EmptyName = "- Empty -";
    public const string UnknownName = "Unknown";

    public enum State
    {
        IDLE = 0,
        SHOWKEYBOARD = 1,
        SHOWINGKEYBOARD = 2,
    }

    public enum Server
    {
        NONE = 0,
        GAMECENTRE = 1,
        OURSERVER = 2,
        MISSING = 3,
    }

    public string secretKey = ScoresSettings.Default.SecretKey;
    public string PostScoreUrl = "";
    public string GetHighscoreUrl = "";
    public bool DebugServer;
    public Server DefaultUseServer = Server.OURSERVER;
    public Server EditorUseServer = Server.OURSERVER;
    public Server IOSUseServer = Server.GAMECENTRE;
    public Server OSXUseServer = Server.GAMECENTRE;
    public Server AndroidUseServer = Server.OURSERVER;
    public bool AutoCalculateNumRows;
    public int NumRows = 10;
    public float RowHeight = 44f;
    public IAudioClip? Sfx_keyclick;
    public IAudioClip? Sfx_keyboardon;
    public IAudioClip? Sfx_keyboardoff;
    public IAudioClip? SFX_PressedMenu;
    public GameObject? EarthObject;
    public State state;
    public bool ShowingLocal;
    public Server ServerWanted;
    public Server ServerFound;
    public string ServerScoreString = "";
    public Highscores_struct[] LScores = NewTable();
    public Highscores_struct[] GScores = NewTable();
    public Highscores_struct Player = new("", 0);
    public string? Leaderboard;
    public string[] userIDs = new string[MAXENTRIES + 1];
    public int NumScores;
    public int currentscore;
    public int currentscore2;
    public int Ghighlightidx;
    public int Lhighlightidx;
    public int page;
    public int Lpage;
    public int Gpage;
    public float KeyboardAnimSpeed = 2.5f;
    public Vector3 KBDownPosition;
    public float KBDownRotation;
    public Vector3 KBUpPosition;
    public float KBUpRotation;
    public float StartRot;
    public float TargetRot;
    public Vector3 StartPos;
    public Vector3 TargetPos;
    public float Dir;
    public float TimePassed;
    public bool UsingMouse;
    public GameObject? keyboard;
    public AudioSource? audiosource;
    public bool InPleaseWait;
    public bool InGameCentre;
    public key_struct[] keys = BuildKeys();

    /// <summary>Where the keyboard waits, out of sight below the screen, in its parent's units.</summary>
    public static readonly Vector3 KeyboardDownPosition = new(512f, 1300f, 0f);

    /// <summary>The keyboard leans as it lies down, and straightens as it rises.</summary>
    public const float KeyboardDownRotation = -12f;

    /// <summary>The key table in search order; the entry with index 99 ends every search.</summary>
    public static key_struct[] BuildKeys()
    {
        var keys = new List<key_struct>(MAXKEYS);
        for (var i = 0; i < 10; i++)
        {
            keys.Add(new key_struct(i, null, "Key " + (char)('0' + i), (char)('0' + i)));
        }

        foreach (var row in (ReadOnlySpan<string>)["qwertyuiop", "asdfghjkl", "zxcvbnm"])
        {
            foreach (var c in row)
            {
                keys.Add(new key_struct(keys.Count, null, "Key " + c, char.ToUpperInvariant(c)));
            }
        }

        keys.Add(new key_struct(36, null, KeySpace, ' '));
        keys.Add(new key_struct(36, null, KeyDel, ' '));
        keys.Add(new key_struct(36, null, KeyDone, ' '));
        keys.Add(new key_struct(EndMarker, null, "xxx", 'x'));
        return [.. keys];
    }

    /// <summary>A table of 101 rows (0 to 99 used), every row empty.</summary>
    public static Highscores_struct[] NewTable()
    {
        var table = new Highscores_struct[MAXENTRIES + 1];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = new Highscores_struct("", 0);
        }

        return table;
    }

    // Presentation: the panel gives these their effect.
    public virtual void SetPleaseWait(bool state)
    {
    }

    public virtual void SetGameCentre(bool state)
    {
    }

    public virtual void UpdateScores()
    {
    }

    public virtual void SetKeyboardNameLabel(string text)
    {
    }

    public virtual void ShowScores(bool show)
    {
    }

    protected override void Start()
    {
        // the server's address may be known only once the game runs, so it is taken when the scene opens
        PostScoreUrl = PostScoreUrl.Length > 0 ? PostScoreUrl : Address(PostScorePath);
        GetHighscoreUrl = GetHighscoreUrl.Length > 0 ? GetHighscoreUrl : Address(GetHighscorePath);
        state = State.IDLE;
        currentscore = PlayerPrefs.GetInt(CurrentScoreKey, 0);
        currentscore2 = PlayerPrefs.GetInt(CurrentScore2Key, 0);
        PlayerPrefs.SetInt(CurrentScoreKey, 0);
        PlayerPrefs.SetInt(CurrentScore2Key, 0);
        PlayerPrefs.Save();

        var saved = PlayerPrefs.GetString(SaveNameKey, "");
        Player.UserName = string.IsNullOrEmpty(saved) ? "" : saved;
        Player.SetScore(currentscore);
        Player.SetScore2(currentscore2);

        ShowingLocal = false;
        Ghighlightidx = Lhighlightidx = page = Lpage = Gpage = 0;

        keyboard = GameObject.Find(KeyboardName);
        KBDownPosition = KeyboardDownPosition;
        KBDownRotation = KeyboardDownRotation;
        if (keyboard is not null)
        {
            KBUpPosition = keyboard.transform.localPosition;
            KBUpRotation = keyboard.transform.localRotation;
            keyboard.transform.localPosition = KBDownPosition;
            keyboard.transform.localRotation = KBDownRotation;
        }
        else
        {
            D.warn("No keyboard in the high-score scene: names cannot be typed");
        }

        audiosource = GetComponent<AudioSource>();
        SetPleaseWait(true);
        SetGameCentre(false);
        LoadLocalScores();

        ServerFound = Server.NONE;
        ServerWanted = AndroidUseServer;
        D.logx("ServerWanted: {0}", ServerWanted);
        switch (ServerWanted)
        {
            case Server.OURSERVER:
                StartCoroutine(GetScoreFromServer());
                if (currentscore <= 0)
                {
                    ShowScores(true);
                    state = State.IDLE;
                }
                else
                {
                    ShowScores(false);
                    state = State.SHOWKEYBOARD;
                }

                break;
            case Server.GAMECENTRE:
                state = State.IDLE;
                Engine.Social.Authenticate(ProcessAuthentication);
                break;
            default:
                state = currentscore > 0 ? State.SHOWKEYBOARD : State.IDLE;
                SetPleaseWait(false);
                break;
        }

        UsingMouse = false;
    }

    protected override void Update()
    {
        if (state == State.SHOWKEYBOARD)
        {
            Play(Sfx_keyboardon);
            StartPos = KBDownPosition;
            StartRot = KBDownRotation;
            TargetPos = KBUpPosition;
            TargetRot = KBUpRotation;
            TimePassed = 0f;
            Dir = KeyboardAnimSpeed;
            state = State.SHOWINGKEYBOARD;
        }
        else if (state == State.SHOWINGKEYBOARD)
        {
            TimePassed = Math.Clamp(TimePassed + (Dir * Time.deltaTime), 0f, 1f);
            if (keyboard is not null)
            {
                keyboard.transform.localRotation = StartRot + ((TargetRot - StartRot) * TimePassed);
                keyboard.transform.localPosition = Vector3.Lerp(StartPos, TargetPos, TimePassed);
            }

            if (Dir < 0f && TimePassed == 0f)
            {
                state = State.IDLE;
                ShowScores(true);
                return;
            }

            // the keys are taken only while the keyboard rises or stands: once "Key done" sends it down, a
            // second touch of it, or an Enter pressed again, would enter and post the score again
            if (Dir <= 0f)
            {
                return;
            }

            if (TouchedThisFrame(out var pixel) && CastAtKeyboard(pixel) is { } hit)
            {
                do_keyhit(hit);
            }

            TypeFromKeyboard();
        }
    }

    /// <summary>A touched key: types its character, deletes the last one, or ends the entry ("Key done").</summary>
    public void do_keyhit(KeyHit hit)
    {
        Play(Sfx_keyclick);
        for (var i = 0; i < keys.Length && keys[i].Index != EndMarker; i++)
        {
            if (keys[i].name_txt != hit.collider.name)
            {
                continue;
            }

            hit.collider.SendMessage("HitKey", hit.normal);
            if (keys[i].name_txt == KeyDone)
            {
                Play(Sfx_keyboardoff);
                Dir = -KeyboardAnimSpeed;
                AddHighScore(Player);
            }
            else if (keys[i].name_txt == KeyDel)
            {
                if (Player.UserName.Length > 0)
                {
                    Player.UserName = Player.UserName[..^1];
                    SetKeyboardNameLabel(Player.UserName);
                }
            }
            else if (Player.UserName.Length < MAXNAME)
            {
                Player.UserName += keys[i].character;
                SetKeyboardNameLabel(Player.UserName);
            }

            return;
        }
    }

    /// <summary>Shows the global table at the page of its highlighted row.</summary>
    public void OnGlobalPressed()
    {
        ShowingLocal = false;
        EarthObject?.SetActive(true);
        page = Gpage;
        UpdateScores();
    }

    /// <summary>Shows the local table at the page of its highlighted row.</summary>
    public void OnLocalPressed()
    {
        ShowingLocal = true;
        EarthObject?.SetActive(false);
        page = Lpage;
        UpdateScores();
    }

    /// <summary>The info button: opens the advert scene, the page of the maker's other games.</summary>
    public void mNubixInfo()
    {
        D.logx("Adverts Scene");
        SceneManager.LoadSceneAsync(Screens.AdvertScene.SceneName);
    }

    /// <summary>Plays the menu sound, waits <paramref name="delay"/> seconds and opens <paramref name="scene"/>.</summary>
    public IEnumerator LoadScene(string scene, float delay)
    {
        Play(SFX_PressedMenu);
        yield return new Engine.Routines.WaitForSeconds(delay);
        SceneManager.LoadSceneAsync(scene);
    }

    protected void Play(IAudioClip? clip)
    {
        if (audiosource is not null && clip is not null)
        {
            audiosource.clip = clip;
            audiosource.Play();
        }
        else
        {
            Sounds.PlaySFX(clip);
        }
    }

    private bool TouchedThisFrame(out Vector2 pixel)
    {
        pixel = default;
        if (UsingMouse)
        {
            pixel = Input.mousePosition;
            return Input.GetMouseButtonDown(0);
        }

        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began)
        {
            pixel = Input.GetTouch(0).position;
            return true;
        }

        return false;
    }

    // The keyboard is drawn flat, seen from straight above: the ray from the eye meets the top-most key under the
    // pointer, and the face it strikes looks back at the player.
    private KeyHit? CastAtKeyboard(Vector2 pixel)
    {
        if (keyboard is null)
        {
            return null;
        }

        KeyHit? hit = null;
        foreach (var key in keyboard.GetComponentsInChildren<HighScoreKey>())
        {
            var face = key.GetComponent<UIWidget>();
            if (face is not null && key.gameObject.activeInHierarchy && face.ContainsScreenPoint(pixel))
            {
                hit = new KeyHit(key.gameObject, -Vector3.UnitZ);
            }
        }

        return hit;
    }
}
