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
/// a few megabytes.
/// </summary>
internal sealed class StartUpSettle(GameEngine engine)
{
    private Task? _made;
    private IEnumerator<Action>? _uploads;
    private bool _done;

    /// <summary>Called after each frame: one upload a frame once the making is seen to be over, then the compaction.</summary>
    public void AfterFrame()
    {
        if (_done)
        {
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
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Debug.Log($"The start-up making is over: {ExitMemory.Heaps()}.");
    }
}
