/*
 * Keeps at most one effect clone on the canvas and passes it the caller's request. FadeGameManager
 * enables the canvas before a start; after a fade in the clone stays as the cover until the next
 * spawn replaces it, while DisableCanvas removes it after a fade out.
 */
using Host;

namespace Vantor.Scripts.Systems.FadeGameSystem;

/// <summary>The persistent fade canvas: it holds the clone of the effect that runs now, or none.</summary>
public sealed class FadeGameManagerBehaviour : ScriptBehaviour
{
    private SceneObject? fadeObject;
    private FadeBase? fadeBase;

    /// <summary>The clone of the effect template now on the canvas.</summary>
    public SceneObject? FadeObject => fadeObject;

    public FadeBase? FadeBase => fadeBase;

    public void StartFadeIn(TaskCompletionSource<bool> completion, SceneObject fadePrefab)
    {
        SpawnFadePrefab(fadePrefab);
        fadeBase!.StartFadeIn(completion);
    }

    public void StartFadeOut(TaskCompletionSource<bool> completion, SceneObject fadePrefab)
    {
        SpawnFadePrefab(fadePrefab);
        fadeBase!.StartFadeOut(completion);
    }

    public void SpawnFadePrefab(SceneObject fadePrefab)
    {
        // Throws before the deletion, so a null template leaves the current clone in place.
        ArgumentNullException.ThrowIfNull(fadePrefab);
        DeleteLastFadeObject();
        fadeObject = EngineObject.Clone(fadePrefab, Transform);
        fadeBase = fadeObject.GetComponent<FadeBase>();
    }

    public void DeleteLastFadeObject()
    {
        // A clone already destroyed is skipped, but both references are cleared either way.
        if (fadeObject is { IsAlive: true }) EngineObject.Destroy(fadeObject);
        fadeObject = null;
        fadeBase = null;
    }

    public void DisableCanvas()
    {
        SceneObject.SetActive(false);
        DeleteLastFadeObject();
    }

    public void EnableCanvas() => SceneObject.SetActive(true);
}
