using Host;
using Host.Packages.Debugging;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.CreativeSystem.Events;
using Vantor.Scripts.Systems.CurrencySystem;
using Vantor.Scripts.Systems.PubSubSystem;
using Vantor.Scripts.Systems.SaveSystem;

namespace Vantor.Scripts.Systems.CreativeSystem;

/// <summary>
/// The developer console's default levers: "Money Amount" adds its new value to the game currency on every
/// change, "Level" announces its value on the event bus, and "Reset Game (Restart Required)" wipes every saved
/// value and quits.
/// </summary>
[ConsoleVariableContainer]
public static class ConsoleDefaultActionsAndVariables
{
    public const string ResetGameActionLabel = "Reset Game (Restart Required)";

    public static readonly ConsoleVariable MoneyAmount = new("Money Amount", 0);
    public static readonly ConsoleVariable Level = new("Level", 0);

    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        DeveloperConsole.RegisterAction(ResetGameActionLabel, ResetGame);
        MoneyAmount.AddDelegate(AddMoney);
        Level.AddDelegate(SetLevel);
    }

    /// <summary>Adds the variable's new value to the currency, through the currency's own setter (the value is an amount to add, not to set).</summary>
    public static void AddMoney(ConsoleVariable variable) =>
        GameCurrencyManager.CurrencyAmount = GameCurrencyManager.CurrencyAmount + variable.IntValue;

    public static void SetLevel(ConsoleVariable variable) =>
        PubSubManager.Publish(new LevelSetEvent { Level = variable.IntValue });

    /// <summary>
    /// Deletes every saved value, then quits: the next start is a first start in every respect. Nothing is saved
    /// again in this run, not even what the managers save when the application goes to the background on the way out.
    /// </summary>
    public static void ResetGame()
    {
        SaveManager.DeleteAllUntilRestart();
        Application.Quit();
    }
}
