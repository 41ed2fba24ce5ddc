using System.Collections;
using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Frame;

/// <summary>
/// The loading scene's one behaviour: when it first runs it starts loading the scene at
/// <see cref="sceneIndex"/> in the background, replacing this one, and waits for it. While it waits, the
/// optional progress bar's x scale follows the load's progress from 0 to 1.
/// </summary>
public sealed class LoadingSceneManager : Component
{
    [Authored] private int sceneIndex = 1;
    /// <summary>A bar whose width (x scale) shows how far the load has come.</summary>
    [Authored(Optional = true)] private Image? progressBar = null;

    private SceneLoad? load;

    /// <summary>How far the load has come, 0 before it starts to 1 when the new scene is ready.</summary>
    public float Progress => load?.Progress ?? 0f;

    protected override void OnFirstRun() => StartSequence(LoadScene());

    private IEnumerator LoadScene()
    {
        load = Runtime.LoadSceneAsync(sceneIndex);
        while (!load.IsDone)
        {
            ShowProgress();
            yield return null;
        }
        ShowProgress();
    }

    private void ShowProgress()
    {
        if (progressBar is null || !progressBar.IsAlive)
        {
            return;
        }
        var scale = progressBar.Element.LocalScale;
        progressBar.Element.LocalScale = new Vector3(Math.Clamp(Progress, 0f, 1f), scale.Y, scale.Z);
    }
}
