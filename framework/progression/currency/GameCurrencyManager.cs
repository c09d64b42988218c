using System.Globalization;
using Host;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.OfflineSystem;
using Vantor.Scripts.Systems.PubSubSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Scripts.Systems.CurrencySystem;

public delegate void GameCurrencyChangeDelegate(float amount, float deltaAmount);

/// <summary>
/// The player's soft-currency balance for the whole process. Gains are multiplied by
/// <see cref="CurrencyMultiplier"/>, spendings are not; the balance never goes below 0; every write is announced.
/// A write does not save: the balance is saved each time the application goes to the background (through the
/// offline manager's notice). <see cref="GetDisplayString"/> turns amounts into short texts such as "1.9K".
/// </summary>
public static class GameCurrencyManager
{
    private static GameCurrencySettings? settings;
    private static float currencyAmount;
    private static string displayString = "";

    public static readonly Notification<GameCurrencyChangeDelegate> OnGameCurrencyChange = new(static (_, _) => { });

    public static float CurrencyMultiplier { get; set; }

    /// <summary>Every change since process start or the last reset: gains after the multiplier, spendings negative.</summary>
    public static float SessionCurrencyAmount { get; set; }

    /// <summary>The settings loaded at launch (null before it).</summary>
    public static GameCurrencySettings? Settings { get => settings; internal set => settings = value; }

    /// <summary>The text most recently made by <see cref="GetDisplayString"/>.</summary>
    public static string DisplayString => displayString;

    [InvokeOnAppLaunch(typeof(PubSubManager), typeof(OfflineManager))]
    public static void Initialize()
    {
        settings = Resources.Load<GameCurrencySettings>(VantorResourcesPaths.GameCurrencySettings);
        CurrencyMultiplier = 1f;
        currencyAmount = SaveManager.Load(VantorSaveKeys.CurrencyAmount, 0f);
        OfflineManager.OnGoToOffline.Subscribe(SaveCurrencyAmount);
    }

    public static float CurrencyAmount
    {
        get => currencyAmount;
        set
        {
            value = MathF.Max(value, 0f);
            float delta = value - currencyAmount;
            if (delta > 0f) delta *= CurrencyMultiplier;
            SessionCurrencyAmount += delta;
            currencyAmount += delta;
            OnGameCurrencyChange.Raise(currencyAmount, delta);
        }
    }

    public static void ResetSessionCurrencyAmount() => SessionCurrencyAmount = 0f;

    public static void SaveCurrencyAmount() => SaveManager.Save(VantorSaveKeys.CurrencyAmount, currencyAmount);

    /// <summary>
    /// A short text for an amount: below 1 with one decimal ("0.5"), otherwise whole ("6"); from the largest display
    /// step the number reaches, divided by that step and cut (not rounded) to one decimal, with its suffix ("1.9K").
    /// </summary>
    public static string GetDisplayString(float number)
    {
        var text = number >= 0.1f && MathF.Abs(number) < 1f
            ? string.Format(CultureInfo.InvariantCulture, "{0:0.0}", number)
            : string.Format(CultureInfo.InvariantCulture, "{0:0}", number);
        // A small negative number rounds to nothing; it reads as "0", not "-0".
        if (text == "-0") text = "0";

        var steps = settings?.DisplaySettings;
        if (steps is not null)
        {
            for (int i = steps.Count - 1; i >= 0; i--)
            {
                var step = steps[i];
                if (step.Amount > number) continue;
                float scaled = number * 10f / step.Amount;
                double shown = Math.Truncate((double)scaled) / 10.0;
                text = string.Format(CultureInfo.InvariantCulture, "{0:0.0}", shown) + step.Suffix;
                break;
            }
        }
        displayString = text;
        return text;
    }

    internal static void ResetForTests()
    {
        settings = null;
        currencyAmount = 0f;
        CurrencyMultiplier = 0f;
        SessionCurrencyAmount = 0f;
        displayString = "";
        OnGameCurrencyChange.ResetForTests();
    }
}
