namespace Vellacot.Engine.UI;

/// <summary>
/// Plays the sprites of the object's <see cref="UISprite"/> atlas whose names start with
/// <see cref="namePrefix"/>, in name order, at <see cref="framesPerSecond"/>; at most one picture
/// advances per frame.
/// </summary>
public sealed class UISpriteAnimation : Core.Component
{
    private readonly List<string> _names = [];
    private UISprite? _sprite;
    private float _delta;

    public int framesPerSecond { get; set; } = 30;

    public string namePrefix { get; set; } = "";

    public bool loop { get; set; } = true;

    public bool isPlaying { get; private set; } = true;

    public int frameIndex { get; private set; }

    public IReadOnlyList<string> FrameNames => _names;

    public void Play() => isPlaying = true;

    public void Pause() => isPlaying = false;

    public void ResetToBeginning()
    {
        isPlaying = true;
        frameIndex = 0;
        _delta = 0f;
        Show();
    }

    /// <summary>Re-reads the frame names from the atlas (after the prefix or the atlas changed).</summary>
    public void RebuildFrames()
    {
        _sprite ??= GetComponent<UISprite>();
        _names.Clear();
        if (_sprite?.atlas is { } atlas)
        {
            _names.AddRange(atlas.GetListOfSprites().Where(n => n.StartsWith(namePrefix, StringComparison.Ordinal)));
        }
    }

    protected internal override void Start() => RebuildFrames();

    protected internal override void Update()
    {
        if (!isPlaying || _names.Count < 2 || framesPerSecond <= 0)
        {
            return;
        }

        Engine.Motion.Moving();
        _delta += Engine.Clock.deltaTime;
        var rate = 1f / framesPerSecond;
        if (_delta <= rate)
        {
            return;
        }

        _delta -= rate;
        frameIndex++;
        if (frameIndex >= _names.Count)
        {
            frameIndex = loop ? 0 : _names.Count - 1;
            isPlaying = loop;
        }

        Show();
    }

    private void Show()
    {
        if (_sprite is not null && frameIndex < _names.Count)
        {
            _sprite.spriteName = _names[frameIndex];
        }
    }
}
