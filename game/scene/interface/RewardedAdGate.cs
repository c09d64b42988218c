using Host;
using Host.UI;
using Vantor.Scripts.Systems.AdvertisingSystem;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>Lets its button be pressed only while a rewarded ad is loaded, so "watch" never does nothing.</summary>
public sealed class RewardedAdGate : ScriptBehaviour
{
    private Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void Update()
    {
        if (button is not null) button.Interactable = AdvertisingManager.IsRewardedAdAvailable;
    }
}
