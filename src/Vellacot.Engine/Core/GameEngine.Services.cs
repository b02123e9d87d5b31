using Vellacot.Engine.Services.Adverts;
using Vellacot.Engine.Services.Http;
using Vellacot.Engine.Services.Social;

namespace Vellacot.Engine.Core;

public sealed partial class GameEngine
{
    private IHttpService? _http;

    /// <summary>Web requests; a real <see cref="HttpClientService"/> unless the host sets another (tests set a scripted one).</summary>
    public IHttpService Http
    {
        get => _http ??= new HttpClientService(MainThread);
        set => _http = value;
    }

    /// <summary>The social platform; the desktop's has no sign-in.</summary>
    public ISocialService Social { get; set; } = null!;

    /// <summary>The advertising network; simulated on the desktop.</summary>
    public IAdvertService Adverts { get; set; } = null!;

    partial void InitServices()
    {
        Social = new DesktopSocialService(MainThread);
        Adverts = new SimulatedAdvertService(this);
    }
}

public sealed partial class GameEngine
{
    private Rendering.IFont? _defaultFont;

    /// <summary>The font widgets and the GUI use when none is set; the renderer's built-in font unless the host sets one.</summary>
    public Rendering.IFont DefaultFont
    {
        get => _defaultFont ??= Renderer.LoadFont(null, 32);
        set => _defaultFont = value;
    }
}
