using Vellacot.Game.Online;
using Vellacot.Game.Screens;
using Vellacot.Game.Store;

namespace Vellacot.Game.App;

/// <summary>
/// The one reset of the game's state to what a new process has: what the game keeps per engine behind its static
/// names (<see cref="PerEngine"/>: the running engine's set is dropped and made afresh on use, as is the set of code
/// that runs with no engine), and the few statics that stay process-wide. A host that starts the game again in the
/// same process (a test, a measuring run) calls it first; <c>ProcessStateTests</c> finds every mutable static by
/// reflection and fails when one is not restored here.
/// </summary>
/// <remarks>
/// What stays process-wide, and why two machines in one process cannot cross-talk through it:
/// the host's configuration of the pot, score and advert-scene links and the news folder (set once by the host
/// before any engine plays, read-only in play; every machine of a process is configured alike); the content's
/// making (<c>MadeOnce</c>, whether a made picture is kept after its upload, and the harmonic tables and LED names
/// the making caches: the same inputs always make the same entry, made under their own locks); the art and sound
/// buffer pools (thread-safe pools, and the drawing scope is per thread); the wall clock chosen with no engine
/// running (a clock every engine reads alike; an engine that chooses one keeps its own). The engine's log sinks and
/// the server address are the engine's, likewise configuration.
/// </remarks>
public static class ProcessState
{
    public static void Reset()
    {
        // the session stops hearing the journal, and the journal and the store let go of their files, before the
        // per-engine state is dropped
        Session.Reset();
        MoneyPath.Reset();
        PerEngine.Reset();

        WallClock.Reset();
        Content.MadeOnce.KeepAfterUse = true;
        Content.Art.ArtBuffers.LetGo();
        Content.Art.ArtBuffers.EndDrawingsOnThisThread();
        Content.Audio.SoundBuffers.LetGo();

        Pots.ResetSettings();
        HighScores.ResetSettings();
        AdvertScene.ResetSettings();
        pushinfo.NewsFolder = "game_images/Vellacot/News/";
    }
}
