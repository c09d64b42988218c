using Host;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.PubSubSystem;
using Vantor.Scripts.Utilities;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Scripts.Systems.FadeGameSystem;

public delegate void FadeCompleteDelegate(FadeType fadeType);

/// <summary>
/// Screen transitions. A caller asks for a fade in (cover the screen) or a fade out (uncover it) with the
/// template of the effect to run; the manager shows its persistent fade canvas, runs a clone of the effect on it
/// and announces the end through <see cref="OnFadeComplete"/>. One fade at a time: a request made while a fade
/// runs is dropped without any notice. After a fade out the canvas is hidden again and the effect removed; after
/// a fade in both stay, so the screen stays covered. Main thread only.
/// </summary>
public static class FadeGameManager
{
    private static bool canStartFade;
    private static FadeGameManagerBehaviour? fadeGameManagerBehaviour;

    /// <summary>Raised at the end of every fade that ran, with its type.</summary>
    public static readonly Notification<FadeCompleteDelegate> OnFadeComplete = new(static _ => { });

    /// <summary>True while no fade runs (false before the launch).</summary>
    public static bool CanStartFade => canStartFade;

    /// <summary>The persistent fade canvas (null before the launch).</summary>
    public static FadeGameManagerBehaviour? FadeGameManagerBehaviour => fadeGameManagerBehaviour;

    [InvokeOnAppLaunch(typeof(PubSubManager))]
    public static void Initialize()
    {
        InstantiateFadeImageObject();
        canStartFade = true;
    }

    /// <summary>Clones the fade canvas template under the manager holder and hides it.</summary>
    public static void InstantiateFadeImageObject()
    {
        var template = Resources.Load<FadeGameManagerBehaviour>(VantorResourcesPaths.GameFadeUI);
        fadeGameManagerBehaviour = VantorCore.InitializeManagerBehaviour(template);
        fadeGameManagerBehaviour.DisableCanvas();
    }

    /// <summary>
    /// Starts a fade with a clone of <paramref name="fadePrefab"/> (a template carrying a <see cref="FadeBase"/>)
    /// and returns at once; the task completes when the effect does. A request while a fade runs is dropped, and
    /// its task completes at once.
    /// </summary>
    public static async Task StartGameFade(FadeType fadeType, SceneObject fadePrefab)
    {
        var completion = new TaskCompletionSource<bool>();
        if (!canStartFade || fadeGameManagerBehaviour is null) return;

        canStartFade = false;
        fadeGameManagerBehaviour.EnableCanvas();
        if (fadeType == FadeType.FadeIn) fadeGameManagerBehaviour.StartFadeIn(completion, fadePrefab);
        else fadeGameManagerBehaviour.StartFadeOut(completion, fadePrefab);

        await completion.Task;
    }

    /// <summary>The end of a fade in: the next fade may start; the screen stays covered.</summary>
    public static void FadeInDone()
    {
        canStartFade = true;
        OnFadeComplete.Raise(FadeType.FadeIn);
    }

    /// <summary>
    /// The end of a fade out: the next fade may start, the notice goes out while the effect is still there, then
    /// the canvas is hidden. A handler may already have started the next fade; hiding the canvas then would
    /// destroy that fade's effect half way and leave the manager waiting for it for good, so the canvas stays.
    /// </summary>
    public static void FadeOutDone()
    {
        canStartFade = true;
        OnFadeComplete.Raise(FadeType.FadeOut);
        if (canStartFade) fadeGameManagerBehaviour?.DisableCanvas();
    }

    internal static void ResetForTests()
    {
        canStartFade = false;
        fadeGameManagerBehaviour = null;
        OnFadeComplete.ResetForTests();
    }
}
