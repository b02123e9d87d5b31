using System.Collections;
using Vellacot.Engine.Core;
using Vellacot.Engine.Routines;
using Vellacot.Engine.Scenes;
using Vellacot.Game.App;

namespace Vellacot.Game.Screens;

/// <summary>The help screen's two pages: the next button flips between them, the back button returns to the game.</summary>
public sealed class HelpScene : Component
{
    public GameObject? FirstScreen;

    public GameObject? SecondScreen;

    public bool ShowingFirstScreen;

    protected override void Start()
    {
        Sounds.StopMUS();
        ShowingFirstScreen = true;
        Show();
    }

    /// <summary>The pages' next button: the other page comes into view.</summary>
    public void NextPressed()
    {
        ShowingFirstScreen = !ShowingFirstScreen;
        Show();
    }

    /// <summary>The back button: to the game scene after a short pause.</summary>
    public void BackPressed() => StartCoroutine(LoadScene(Scenes.GameSceneBuilder.SceneName));

    /// <summary>Waits half a second (the button's press is seen and heard), then loads <paramref name="scene"/> in the background.</summary>
    public IEnumerator LoadScene(string scene)
    {
        yield return new WaitForSeconds(0.5f);
        yield return SceneManager.LoadSceneAsync(scene);
    }

    private void Show()
    {
        FirstScreen?.SetActive(ShowingFirstScreen);
        SecondScreen?.SetActive(!ShowingFirstScreen);
    }
}
