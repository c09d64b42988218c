using System.Numerics;
using _Zandrel.Scripts.UI;
using Host;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// Keeps a booster's "+1 AD" tag in its place: while the player still has that booster it sits small and
/// still, an offer and no more; only once the stock is empty does it grow to full size and breathe, when one
/// more booster is worth asking for.
/// </summary>
public sealed class AdTagLook : ScriptBehaviour
{
    /// <summary>The tag's size while the stock is not empty.</summary>
    public const float QuietScale = 0.7f;
    /// <summary>How much the tag breathes, and how many times a second, while the stock is empty.</summary>
    public const float PulseAmount = 0.06f;
    public const float PulseRate = 0.9f;

    /// <summary>The booster button whose stock decides (set in the scene).</summary>
    public BoosterButton? booster;

    public bool IsQuiet => booster is null || booster.Count > 0;

    protected override void LateUpdate()
    {
        float scale = IsQuiet ? QuietScale : 1f + PulseAmount * MathF.Sin(Time.UnscaledTime * PulseRate * MathF.Tau);
        var target = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != target) Transform.LocalScale = target;
    }
}
