using _Zandrel.Scripts.Global;
using Host;
using Host.UI;

namespace _Zandrel.Scripts.UI;

/// <summary>Shows the best score on the menu.</summary>
public sealed class MenuHighScore : Behaviour
{
    /// <summary>Set in the scene.</summary>
    public Label highScoreText = null!;

    protected override void Awake() => highScoreText.Text = GlobalData.HighScore.ToString();
}
