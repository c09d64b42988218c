using System.Numerics;
using Host;
using Host.Backends;
using Host.UI;
using Samples;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.CurrencySystem;
using Vantor.Scripts.Systems.UpgradesSystem;
using Vantor.Scripts.UI;

namespace UpgradeDemo;

/// <summary>
/// Opens a window with the framework's upgrade buttons for the sample upgrades (resources/Upgrades System/Samples)
/// after a full framework launch, with a balance of 1,500 coins and a button that adds 500. A short script buys
/// two levels of the cheapest upgrade, so the picture shows a bought level, a price that rose, a button still on and
/// one that is off for want of coins. Each run starts from an empty save of its own. Options: --frames N (default 120, 0 runs
/// until closed), --screenshot FILE (a PNG of the last frame), --size WxH (default 540x960), --interactive (no script).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = SampleOptions.TryParse(args, defaultFrames: 120);
        if (options is null) return 2;

        var dataFolder = Directory.CreateTempSubdirectory("upgrade-demo-").FullName;
        Application.DataFolder = dataFolder;
        RuntimeSystems.InstallAll();
        using var backend = new RaylibBackend(options.Width, options.Height, "Upgrade demo", fontPath: SampleFont.Path);

        VantorCore.Initialize();
        var scene = new DemoScene();
        if (!options.Interactive) backend.InputOverride = new DemoScript(scene).Apply;

        var runner = new HostRunner(backend) { ScreenshotPath = options.Screenshot };
        runner.Run(options.FrameLimit);
        foreach (var upgrade in UpgradesManager.Upgrades)
            Console.WriteLine($"{upgrade.UpgradeName}: level {upgrade.CurrentLevel + 1}, next price {GameCurrencyManager.GetDisplayString(upgrade.UpgradePrice)}");
        Console.WriteLine($"Balance {GameCurrencyManager.CurrencyAmount}.");
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>Two clicks on the purchase button of the cheapest upgrade, then the pointer moves off the cards.</summary>
    private sealed class DemoScript(DemoScene scene)
    {
        private readonly UpgradeButton target = Cheapest(scene.Buttons);
        private int frame;

        public void Apply(RawInputState input)
        {
            frame++;
            input.Clear();
            var buy = target.upgradeButton!.AnchoredTransform.PixelRect.Center;
            input.PointerPosition = frame < 60 ? buy : new Vector2(buy.X, 2f);
            input.Buttons[0] = frame is >= 20 and < 24 or >= 40 and < 44;
        }

        private static UpgradeButton Cheapest(List<UpgradeButton> buttons)
        {
            var cheapest = buttons[0];
            foreach (var button in buttons)
                if (button.upgradeSettings!.UpgradePrice < cheapest.upgradeSettings!.UpgradePrice) cheapest = button;
            return cheapest;
        }
    }
}

/// <summary>A shop screen: the balance, one card per sample upgrade, and a button that adds coins.</summary>
internal sealed class DemoScene
{
    public List<UpgradeButton> Buttons { get; } = new();

    public DemoScene()
    {
        var canvas = InterfaceFactory.CreateCanvas("Upgrade Demo Canvas");
        var title = InterfaceFactory.CreateLabel("Title", canvas.Transform, "Upgrades", 110f);
        title.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000f, 150f), new Vector2(0f, -70f));

        var balance = InterfaceFactory.CreateLabel("Balance", canvas.Transform, "", 64f, Color.FromHex("#FFD66B"));
        balance.AnchoredTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000f, 100f), new Vector2(0f, -220f));
        GameCurrencyManager.OnGameCurrencyChange.Subscribe((amount, _) => balance.Text = $"Coins: {GameCurrencyManager.GetDisplayString(amount)}");
        GameCurrencyManager.CurrencyAmount = 1500f;

        var template = UpgradeButtonTemplate.Load();
        float y = -360f;
        foreach (var upgrade in UpgradesManager.Upgrades)
        {
            var card = EngineObject.Clone(template, canvas.Transform);
            card.AnchoredTransform().Place(new Vector2(0.5f, 1f), card.AnchoredTransform().SizeDelta, new Vector2(0f, y));
            card.Initialize(upgrade);
            Buttons.Add(card);
            y -= UpgradeButtonTemplate.Height + 50f;
        }
        if (Buttons.Count == 0) throw new InvalidOperationException("No sample upgrades were found in the resources.");

        var addCoins = InterfaceFactory.CreateButton("Add Coins", canvas.Transform, "+500 coins", Color.FromHex("#3FB37F"));
        addCoins.AnchoredTransform.Place(new Vector2(0.5f, 0f), new Vector2(560f, 130f), new Vector2(0f, 90f));
        addCoins.OnClick.AddListener(() => GameCurrencyManager.CurrencyAmount += 500f);
    }
}

internal static class RectExtensions
{
    public static AnchoredTransform AnchoredTransform(this Component component) => (AnchoredTransform)component.Transform;
}
