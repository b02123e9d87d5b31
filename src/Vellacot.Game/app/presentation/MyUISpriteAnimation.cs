using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.App.Presentation;

/// <summary>
/// Plays the pictures of a sprite's atlas whose names start with <see cref="Prefix"/>, in name order, at
/// <see cref="FPS"/>, over a range chosen with <see cref="PlayAnimFrames"/> (forwards or backwards). At
/// most one picture advances per rendered frame however long the frame was; without <see cref="Loop"/>
/// the last picture of the range stays.
/// </summary>
public sealed class MyUISpriteAnimation : Component
{
    public int FPS = 30;

    /// <summary>Sprite-name prefix; empty takes every sprite of the atlas.</summary>
    public string Prefix = "";

    /// <summary>Start again at the first picture of the range after its last.</summary>
    public bool Loop = true;

    /// <summary>The sprite whose picture changes; the object's own when not set.</summary>
    public UISprite? mSprite;

    /// <summary>Time gathered towards the next picture, in seconds.</summary>
    public float Delta;

    /// <summary>Current position in <see cref="SpriteNames"/>.</summary>
    public int Index;

    public bool Playing;

    /// <summary>The pictures, sorted by name.</summary>
    public List<string> SpriteNames = [];

    private int _startFrame = -1;
    private int _endFrame = -1;
    private bool _pingpong;
    private int _dir = 1;

    /// <summary>Recorded with the range; the stepping does not use it.</summary>
    public bool PingPong => _pingpong;

    /// <summary>Plays from <paramref name="startFrame"/> to <paramref name="endFrame"/>; backwards when the end is below the start.</summary>
    public void PlayAnimFrames(int startFrame, int endFrame, bool pingpong)
    {
        _startFrame = startFrame;
        _endFrame = endFrame;
        _pingpong = pingpong;
        _dir = endFrame < startFrame ? -1 : 1;
        Index = startFrame;
        Playing = true;
    }

    protected override void Start()
    {
        mSprite ??= GetComponent<UISprite>();
        SpriteNames.Clear();
        if (mSprite?.atlas is { } atlas)
        {
            foreach (var name in atlas.GetListOfSprites())
            {
                if (name.StartsWith(Prefix, StringComparison.Ordinal))
                {
                    SpriteNames.Add(name);
                }
            }

            SpriteNames.Sort(StringComparer.Ordinal);
        }
    }

    protected override void Update()
    {
        if (!Playing || SpriteNames.Count < 2 || FPS <= 0)
        {
            return;
        }

        // it changes every other frame or so: keep its pace, until a range played once holds its last picture
        if (Loop || Index != _endFrame)
        {
            Motion.Moving();
        }

        Delta += Time.deltaTime;
        var rate = 1f / FPS;
        if (Delta <= rate)
        {
            return;
        }

        Delta -= rate;
        Index += _dir;
        if ((_dir > 0 && Index > _endFrame) || (_dir < 0 && Index < _endFrame))
        {
            Index = _endFrame;
            if (Loop)
            {
                Index = _startFrame;
            }
        }

        // A range beyond the list holds at its nearest picture rather than failing.
        if (mSprite is not null)
        {
            mSprite.spriteName = SpriteNames[Math.Clamp(Index, 0, SpriteNames.Count - 1)];
        }
    }
}
