using Vellacot.Engine.Rendering;

namespace Vellacot.Engine.UI;

/// <summary>
/// One texture holding many named pictures (sprites), each a source rectangle in texture pixels.
/// Drawing many sprites from one atlas keeps the renderer on one texture.
/// </summary>
public sealed class UIAtlas
{
    private readonly Dictionary<string, RectF> _sprites = new(StringComparer.Ordinal);

    public UIAtlas(ITexture texture, string name = "Atlas")
    {
        this.texture = texture;
        this.name = name;
    }

    public string name { get; }

    public ITexture texture { get; set; }

    public int Count => _sprites.Count;

    /// <summary>Adds or replaces a sprite.</summary>
    public UIAtlas Add(string spriteName, RectF source)
    {
        _sprites[spriteName] = source;
        return this;
    }

    public bool Contains(string spriteName) => _sprites.ContainsKey(spriteName);

    public bool TryGetSprite(string spriteName, out RectF source) => _sprites.TryGetValue(spriteName, out source);

    /// <summary>Every sprite name, sorted in ordinal order.</summary>
    public List<string> GetListOfSprites()
    {
        var names = _sprites.Keys.ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
