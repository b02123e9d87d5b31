using System.Runtime;
using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Game;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Scenes;

namespace Vellacot.Desktop.Hosting;

/// <summary>
/// Once the game scene is open and the start-up making is over, every screen's pictures are uploaded, one screen
/// a frame, so a screen not yet opened holds its pictures as textures alone and not as pixels in the heap too.
/// Making the pictures and sounds frees hundreds of megabytes of canvases and sample buffers, most of them in the
/// large-object heap, which the collector does not compact by itself, and the collector keeps what it committed
/// for them: once the uploads are done, the heap is compacted once, the large objects too, and its free memory
/// given back to the system (an aggressive collection). A single blocking collection of a heap that by then holds
/// a few megabytes. The help's pictures are made when the help is first asked for, not at start: once its screen
/// has opened (and uploaded them) the same is done again, or the heap would keep what their making committed.
/// </summary>
internal sealed class StartUpSettle(GameEngine engine)
{
    private Task? _made;
    private IEnumerator<Action>? _uploads;
    private bool _done;
    private bool _helpSettled;

    /// <summary>Called after each frame: one upload a frame once the making is seen to be over, then the compaction.</summary>
    public void AfterFrame()
    {
        if (_done)
        {
            if (!_helpSettled && engine.Scenes.ActiveSceneName == HelpSceneBuilder.SceneName)
            {
                _helpSettled = true;
                GiveBack("The help's making is over");
            }

            return;
        }

        if (_made is null)
        {
            if (engine.Scenes.ActiveSceneName == GameSceneBuilder.SceneName)
            {
                _made = GameSetup.StartUpMade();
            }

            return;
        }

        if (!_made.IsCompleted)
        {
            return;
        }

        _uploads ??= GameSetup.Uploads(engine).GetEnumerator();
        if (_uploads.MoveNext())
        {
            _uploads.Current();
            return;
        }

        _done = true;
        _made = null; // it holds the tasks, and so what they made
        _uploads = null;
        ArtBuffers.LetGo();
        SoundBuffers.LetGo();
        GiveBack("The start-up making is over");
    }

    private static void GiveBack(string what)
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Debug.Log($"{what}: {ExitMemory.Heaps()}.");
    }
}
