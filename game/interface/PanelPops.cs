using System.Numerics;
using _Zandrel.Scripts.Game;
using Host;
using Host.Tweening;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// The pop tweens every game panel uses: in from scale 0 to 1 in 0.5 s with a bounce, out from 1 to 0 in
/// 0.25 s with a flash. The start scale is set at once, and the tweens run on real time, so panels move while
/// the game is paused.
/// </summary>
internal static class PanelPops
{
    public const float PopInSeconds = 0.5f;
    public const float PopOutSeconds = 0.25f;

    public static Tween PopIn(Transform panel)
    {
        panel.LocalScale = Vector3.Zero;
        return panel.TweenScale(Vector3.One, PopInSeconds).EaseWith(Ease.OutBounce).OnRealTime(true);
    }

    public static Tween PopOut(Transform panel)
    {
        panel.LocalScale = Vector3.One;
        return panel.TweenScale(Vector3.Zero, PopOutSeconds).EaseWith(Ease.Flash).OnRealTime(true);
    }

    // Made once: the sounds start with the sequence, which may be played a while after it is built.
    private static readonly Action[] playCue = MakeCuePlayers();

    /// <summary>A pop-in as a sequence, waiting for Play; its sound (the panel opening, unless another is given) starts with it.</summary>
    public static Sequence PopInSequence(Transform panel, SoundCue cue = SoundCue.PanelOpen) =>
        Tweens.Sequence().AppendCallback(playCue[(int)cue]).Append(PopIn(panel)).OnRealTime(true);

    /// <summary>A pop-out as a sequence, waiting for Play, with the sound of a panel closing.</summary>
    public static Sequence PopOutSequence(Transform panel) =>
        Tweens.Sequence().AppendCallback(playCue[(int)SoundCue.PanelClose]).Append(PopOut(panel)).OnRealTime(true);

    private static Action[] MakeCuePlayers()
    {
        var cues = Enum.GetValues<SoundCue>();
        var players = new Action[cues.Length];
        foreach (var cue in cues) players[(int)cue] = () => GameSounds.Play(cue);
        return players;
    }
}
