using Host;
using Host.Storage;

namespace _Zandrel.Scripts.UI;

/// <summary>
/// The player's drawing quality, kept in the data folder's graphics file (not in the game's save): AUTO lets
/// the frame times pick the level, LOW, MEDIUM and HIGH fix it. Read and applied once at launch; every choice
/// is written at once, and the level the automatic choice settled at is written when the game pauses or ends,
/// so the next launch starts from it.
/// </summary>
internal static class GraphicsSetting
{
    /// <summary>The choices in the order the settings button goes through them; index 0 is automatic, then the levels.</summary>
    public static readonly string[] Captions = ["AUTO", "LOW", "MEDIUM", "HIGH"];

    private static GraphicsChoice saved = GraphicsChoice.Default;
    private static bool applied;

    public static GraphicsChoice Current { get; private set; } = GraphicsChoice.Default;

    /// <summary>The button's caption for the current choice.</summary>
    public static string Caption => Captions[Current.Automatic ? 0 : Math.Clamp(Current.Level + 1, 1, Captions.Length - 1)];

    /// <summary>Reads the saved choice and draws by it (once per process).</summary>
    public static void ApplySaved()
    {
        if (applied) return;
        applied = true;
        saved = GraphicsSettingsFile.Read(Application.DataFolder);
        Apply(saved);
    }

    /// <summary>The next choice after the current one (after HIGH comes AUTO again), applied and saved.</summary>
    public static void Cycle()
    {
        int index = Current.Automatic ? 0 : Current.Level + 1;
        int next = (index + 1) % Captions.Length;
        // Automatic starts from the level in use, so choosing it changes nothing until the frame times ask.
        Apply(next == 0 ? new GraphicsChoice(true, QualitySettings.Level) : new GraphicsChoice(false, next - 1));
        Save();
    }

    /// <summary>Writes the automatic choice's current level when it moved since the last write.</summary>
    public static void SaveSettledLevel()
    {
        if (!Current.Automatic) return;
        Current = Current with { Level = QualitySettings.Level };
        if (Current != saved) Save();
    }

    private static void Apply(GraphicsChoice choice)
    {
        Current = choice;
        if (choice.Automatic) DrawingQuality.ChooseAutomatic(choice.Level);
        else DrawingQuality.ChooseLevel(choice.Level);
    }

    private static void Save()
    {
        // A failed write has said so once; it is not tried again for the same choice.
        GraphicsSettingsFile.Write(Application.DataFolder, Current);
        saved = Current;
    }

    internal static void ResetForTests()
    {
        saved = Current = GraphicsChoice.Default;
        applied = false;
    }
}
