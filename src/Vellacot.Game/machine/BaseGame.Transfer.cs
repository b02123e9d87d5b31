using System.Collections;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Routines;
using Vellacot.Engine.Scenes;
using Vellacot.Game.App;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Machine;

/// <summary>The game flow; this file moves the bank into the credit (the cash-out) and changes screens after a short delay.</summary>
public partial class BaseGame
{
    /// <summary>The wait between two ticks of the bank transfer.</summary>
    public const float TransferTickSeconds = 0.09996f;

    /// <summary>The sound of each tick of the bank transfer.</summary>
    public IAudioClip? Sfx_transfer;

    /// <summary>
    /// The cash-out: the bank moves into the credit in falling steps (10000, 3000, 1000, 100, 10, 1 by what is
    /// left), a tick each with a rising pitch, then the high-score screen opens to enter the cashed-out amount.
    /// </summary>
    public IEnumerator TransferBank2Credit()
    {
        PauseFlow = true;
        Bank.BringToFront();
        Bank.Flash(0.1f, true);
        Sounds.PlaySFX(Sfx_dingding);
        yield return new WaitForSeconds(0.4f);
        Bank.Flash(0f, false);
        var pitch = 1f;
        var left = Bank.ValueGet();
        PlayerPrefs.SetInt("CurrentScore", left);
        while (left > 0)
        {
            var step = TransferStep(left);
            Sounds.PlaySFX(Sfx_transfer, pitch);
            pitch += 0.01f;
            yield return new WaitForSeconds(TransferTickSeconds);
            left -= step;
            if (left < 0)
            {
                step += left;
                left = 0;
            }

            // both sides of a tick in one save: no moment holds the step in neither meter, or in both
            using (GameJournal.BeginMove("cash-out").Set(JournalFields.Step, step))
            {
                Bank.ValueSet(left);
                Credit.ValueAdj(step);
            }
        }

        yield return new WaitForSeconds(TransferTickSeconds);
        Credit.Flash(0.1f, true);
        Sounds.PlaySFX(Sfx_till);
        yield return new WaitForSeconds(0.91f);
        Credit.Flash(0f, false);
        LightAllowedButtons();
        PauseFlow = false;
        StartCoroutine(LoadScene(HighScoresScene));
    }

    /// <summary>
    /// Opens <paramref name="scene"/> half a second from now. The flow is held meanwhile: a game started in that
    /// half second would be cut off by the change of scene after its stake was taken. Should the scene not
    /// open, the flow goes on.
    /// </summary>
    public IEnumerator LoadScene(string scene)
    {
        PauseFlow = true;
        if (scene == HelpScene)
        {
            // the help's pictures are made in the half second before its screen opens, on workers
            _ = Scenes.HelpPictures.WarmUp();
        }

        yield return new WaitForSeconds(0.5f);
        var load = SceneManager.LoadSceneAsync(scene);
        yield return load;
        if (load.Failed)
        {
            PauseFlow = false;
        }
    }

    /// <summary>The transfer step for what is left of the bank.</summary>
    public static int TransferStep(int left) => left switch
    {
        > 10000 => 10000,
        > 3000 => 3000,
        > 1000 => 1000,
        > 100 => 100,
        > 10 => 10,
        _ => 1,
    };
}
