/*
 * Checks the currency balance: how a write is applied and announced, how numbers become display
 * strings, and when the balance reaches the save file. Writes go through the CurrencyAmount
 * property, and a subscriber added in the constructor collects each amount and delta. Plain writes
 * stay in memory; saving happens when the application goes to the background, which the last tests
 * trigger through the engine or through OfflineManager.
 */
using Host;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.CurrencySystem;
using Vantor.Scripts.Systems.OfflineSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Tests.Progression;

public sealed class GameCurrencyManagerTests : ProgressionTestHost
{
    private readonly List<(float Amount, float Delta)> heard = new();

    public GameCurrencyManagerTests() => GameCurrencyManager.OnGameCurrencyChange.Subscribe((amount, delta) => heard.Add((amount, delta)));

    private static void StartWith(float balance, float multiplier)
    {
        // The order matters: a gain is multiplied, so setting 100 from 0 under a multiplier of 2
        // would give 200. The session total is reset after the balance write so that this write is
        // not counted.
        GameCurrencyManager.CurrencyMultiplier = 1f;
        GameCurrencyManager.CurrencyAmount = balance;
        GameCurrencyManager.ResetSessionCurrencyAmount();
        GameCurrencyManager.CurrencyMultiplier = multiplier;
    }

    [Theory]
    [InlineData(100f, 2f, 150f, 200f, 100f)]   // a gain is multiplied
    [InlineData(100f, 2f, 40f, 40f, -60f)]     // a spending is not
    [InlineData(100f, 3f, -20f, 0f, -100f)]    // below 0 is clamped, the delta is minus the balance
    [InlineData(100f, 0f, 500f, 100f, 0f)]     // a multiplier of 0 changes nothing, but still notifies
    [InlineData(100f, 2f, 100f, 100f, 0f)]     // writing the balance notifies a delta of 0
    [InlineData(0f, 1.5f, 10f, 15f, 15f)]
    public void A_write_clamps_multiplies_gains_counts_the_session_and_always_notifies(float start, float multiplier, float write, float balance, float delta)
    {
        StartWith(start, multiplier);
        // Preparing the balance also raises notices, which must go before the single expected one
        // is checked.
        heard.Clear();

        GameCurrencyManager.CurrencyAmount = write;

        Assert.Equal(balance, GameCurrencyManager.CurrencyAmount);
        // For a gain from 100 to 150 with multiplier 2, the delta is 50 × 2 = 100 and the balance
        // 200. A write of 40 takes off 60 as it is.
        Assert.Equal((balance, delta), Assert.Single(heard));
        Assert.Equal(delta, GameCurrencyManager.SessionCurrencyAmount);
        Assert.False(SaveManager.Exists(VantorSaveKeys.CurrencyAmount));
    }

    public static TheoryData<float, string> KAndM() => new()
    {
        { 0.05f, "0" }, { 0.5f, "0.5" }, { 5.7f, "6" }, { 999f, "999" }, { 1000f, "1.0K" }, { 1999f, "1.9K" },
        { 999_999f, "999.9K" }, { 1_000_000f, "1.0M" }, { 2_560_000f, "2.5M" }, { -5f, "-5" }, { 0f, "0" },
        { 2.5f, "3" }, { 0.1f, "0.1" }, { 0.96f, "1.0" }, { -0.4f, "0" }, { -1500f, "-1500" },
    };

    [Theory]
    [MemberData(nameof(KAndM))]
    public void Display_strings_with_thousands_and_millions(float number, string text)
    {
        GameCurrencyManager.Settings = new GameCurrencySettings(new CurrencyDisplaySettings("K", 1000f), new CurrencyDisplaySettings("M", 1_000_000f));

        // Suffixed values are cut, not rounded: 1999 gives 1.9K. Plain values from 1 up round to
        // whole numbers, with 2.5 going to 3, while 0.96 keeps one decimal and becomes 1.0.
        // Negative numbers get no suffix, however large.
        Assert.Equal(text, GameCurrencyManager.GetDisplayString(number));
        // The balance is not touched here, so this property holds the text of the last number
        // formatted, not of the balance.
        Assert.Equal(text, GameCurrencyManager.DisplayString);
    }

    [Theory]
    [InlineData(1999f, "1999")]
    [InlineData(0.5f, "0.5")]
    [InlineData(0.05f, "0")]
    public void Without_display_entries_only_the_plain_forms_are_used(float number, string text)
    {
        GameCurrencyManager.Settings = new GameCurrencySettings();
        Assert.Equal(text, GameCurrencyManager.GetDisplayString(number));
    }

    [Theory]
    [InlineData(1500f, "1.5K")]
    [InlineData(3_200_000_000f, "3.2B")]
    [InlineData(7.5e12f, "7.5T")]
    public void The_shipped_display_entries_reach_trillions(float number, string text)
    {
        // Initialize supplies the shipped settings in place of the hand-made ones used above.
        GameCurrencyManager.Initialize();
        Assert.Equal(text, GameCurrencyManager.GetDisplayString(number));
    }

    [Fact]
    public void The_balance_is_saved_when_the_application_goes_to_the_background_and_loads_at_the_next_launch()
    {
        VantorCore.Initialize();
        Assert.Equal(1f, GameCurrencyManager.CurrencyMultiplier);
        GameCurrencyManager.CurrencyAmount = 250f;

        Engine.NotifyPause(true);
        Host.Step();
        Assert.Equal(250f, SaveManager.Load(VantorSaveKeys.CurrencyAmount, 0f));

        // Changed and then the process ended without another trip to the background: the last saved balance comes back.
        GameCurrencyManager.CurrencyAmount = 900f;
        Restart();
        OfflineManager.Initialize();
        // The balance of 900 was not saved, so the restart must return to the 250 written on the
        // way to the background.
        GameCurrencyManager.Initialize();
        Assert.Equal(250f, GameCurrencyManager.CurrencyAmount);
    }

    [Fact]
    public void Leaving_again_after_a_long_absence_still_saves_the_balance()
    {
        VantorCore.Initialize();
        // With this flag set, going offline leaves the last-online time unwritten, and the balance
        // must be saved regardless.
        OfflineManager.IsOfflineThresholdPassed = true;
        GameCurrencyManager.CurrencyAmount = 75f;

        OfflineManager.ProcessGoToOfflineAction();

        Assert.Equal(75f, SaveManager.Load(VantorSaveKeys.CurrencyAmount, 0f));
        Assert.False(SaveManager.Exists(VantorSaveKeys.LastTimeOnline));
    }
}
