using Host;

namespace Vantor.Scripts.Systems.FadeGameSystem;

/// <summary>
/// A screen-fade effect on the fade canvas. It covers or uncovers the screen and, when its last tween ends,
/// completes the request (a second completion is ignored) and reports to the fade manager.
/// </summary>
public abstract class FadeBase : ScriptBehaviour
{
    private TaskCompletionSource<bool>? completion;

    public abstract void StartFadeIn(TaskCompletionSource<bool> completion);

    public abstract void StartFadeOut(TaskCompletionSource<bool> completion);

    public void FadeInDone() => FadeGameManager.FadeInDone();

    public void FadeOutDone() => FadeGameManager.FadeOutDone();

    /// <summary>Keeps the request the effect will complete.</summary>
    protected void Track(TaskCompletionSource<bool> request) => completion = request;

    /// <summary>The common end of a fade in: the request completes, then the manager hears of it.</summary>
    protected void EndFadeIn()
    {
        completion?.TrySetResult(true);
        FadeInDone();
    }

    protected void EndFadeOut()
    {
        completion?.TrySetResult(true);
        FadeOutDone();
    }
}
