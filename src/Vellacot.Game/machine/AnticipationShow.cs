using System.Numerics;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;

namespace Vellacot.Game.Machine;

/// <summary>
/// What the reels' anticipation looks and sounds like (the motion itself is the reel set's): while the first
/// reels have all landed a scatter or a pie and the next one still turns, a glowing ring pulses round that reel,
/// rings glow round the landed symbols, and a rising riser plays, started afresh for each reel awaited. None of it
/// covers a symbol: the rings lie round the reels and cells, clear in the middle.
/// </summary>
public sealed class AnticipationShow : Component
{
    public static AnticipationShow? instance
    {
        get => Singleton.Live<AnticipationShow>();
        set => Singleton.SetLive(value);
    }

    /// <summary>The ring round the awaited reel.</summary>
    public UISprite? ReelRing;

    /// <summary>One ring per cell [row, reel] of the main reels, lit round a landed feature symbol.</summary>
    public UISprite?[,] CellRings = new UISprite?[BaseReels.VisibleRows, BaseData.BASEGAMEREELS_COUNT];

    /// <summary>Where the ring of each main reel stands.</summary>
    public Vector2[] ReelPlaces = [];

    public IAudioClip? Riser;

    private AudioSource? _voice;
    private int _awaited = -1;
    private float _time;

    protected override void Start()
    {
        if (!Singleton.TryRegister(this))
        {
            return;
        }

        _voice = gameObject.AddComponent<AudioSource>();
        Show(-1, 0, 0);
    }

    protected override void Update()
    {
        var reels = BaseReels.instance;
        var awaited = reels?.AnticipatedReel ?? -1;
        _time += Time.deltaTime;
        if (awaited != _awaited)
        {
            _awaited = awaited;
            _time = 0f;
            if (awaited >= 0 && Riser is not null && _voice is not null)
            {
                _voice.clip = Riser;
                _voice.volume = Gen.SFX_Volume;
                _voice.Play();
            }
            else
            {
                _voice?.Stop();
            }
        }

        if (awaited >= 0)
        {
            Motion.Moving();
        }

        Show(awaited, reels?.Anticipated ?? 0, reels?.AnticipationLanded ?? 0);
    }

    protected override void OnDestroy() => Singleton.Release(this);

    private void Show(int awaited, int symbol, int landed)
    {
        var pulse = 0.8f + (0.2f * MathF.Sin(_time * 9f));
        if (ReelRing is { } ring)
        {
            ring.gameObject.SetActive(awaited >= 0 && awaited < ReelPlaces.Length);
            if (awaited >= 0 && awaited < ReelPlaces.Length)
            {
                ring.transform.localPosition = new Vector3(ReelPlaces[awaited].X, ReelPlaces[awaited].Y, 0f);
                ring.alpha = pulse;
            }
        }

        for (var reel = 0; reel < CellRings.GetLength(1); reel++)
        {
            var row = awaited >= 0 && reel < landed ? BaseReels.ViewRowWith(reel, symbol) : -1;
            for (var r = 0; r < CellRings.GetLength(0); r++)
            {
                if (CellRings[r, reel] is { } cell)
                {
                    cell.gameObject.SetActive(r == row);
                    cell.alpha = 0.85f + (0.15f * MathF.Sin((_time * 6f) + reel));
                }
            }
        }
    }
}
