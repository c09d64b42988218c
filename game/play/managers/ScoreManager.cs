using _Zandrel.Scripts.Global;
using Host;
using Host.UI;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities.ConstantValues;

namespace _Zandrel.Scripts.Game.Managers;

/// <summary>Keeps the running score and the best score on screen, and saves a new best score the moment it is reached.</summary>
public sealed class ScoreManager : ScriptBehaviour
{
    public const string Best = "BEST: ";

    public static Action<int>? IncreaseScore;

    public Label? globalHighScoreText;
    public Label? localHighScoreText;

    /// <summary>The best score as this scene's game began: the game set a new best once its score passes it.</summary>
    public static int BestBeforeThisGame { get; private set; }

    /// <summary>This game's score is above every earlier game's.</summary>
    public static bool IsNewBest => GlobalData.CurrentScore > BestBeforeThisGame;

    protected override void Awake()
    {
        BestBeforeThisGame = GlobalData.HighScore;
        GlobalData.CurrentScore = 0;
        UpdateText();
        IncreaseScore = IncreaseCurrentScore;
    }

    public void IncreaseCurrentScore(int amount)
    {
        GlobalData.CurrentScore += amount;
        // Strictly less: with a best of 100, reaching 100 saves nothing, while 104 becomes the new
        // best.
        if (GlobalData.HighScore < GlobalData.CurrentScore)
        {
            GlobalData.HighScore = GlobalData.CurrentScore;
            SaveManager.Save(SaveKeys.HighScore, GlobalData.HighScore);
        }
        UpdateText();
    }

    public void UpdateText()
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (globalHighScoreText is not null) globalHighScoreText.Text = Best + GlobalData.HighScore.ToString(culture);
        if (localHighScoreText is not null) localHighScoreText.Text = GlobalData.CurrentScore.ToString(culture);
        // Runs even when both labels are unset.
        GameCounters.RecordScore(GlobalData.CurrentScore, GlobalData.HighScore);
    }
}
