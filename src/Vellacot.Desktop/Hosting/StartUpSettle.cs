using System.Runtime;
using Vellacot.Engine.Core;
using Vellacot.Game;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Scenes;

namespace Vellacot.Desktop.Hosting;

/// <summary>
/// Making the pictures and sounds at start-up frees hundreds of megabytes of canvases and sample buffers, most of
/// them in the large-object heap, which the collector does not compact by itself: the freed gaps would stay the
/// process's for its life. Once the game scene is open and the start-up making is over, the heap is compacted
/// once, the large objects too, so the memory goes back to the system. A single blocking collection of a heap
/// that by then holds a few tens of megabytes.
/// </summary>
internal sealed class StartUpSettle(GameEngine engine)
{
    private Task? _made;
    private bool _done;

    /// <summary>Called after each frame; compacts once, the frame after the making is seen to be over.</summary>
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

        _done = true;
        _made = null; // it holds the tasks, and so what they made
        ArtBuffers.LetGo();
        SoundBuffers.LetGo();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect();
    }
}
