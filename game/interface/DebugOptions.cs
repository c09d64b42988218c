using System.Globalization;
using Host;
using Host.UI;

namespace _Zandrel.Scripts.CameraControl;

/// <summary>A developer slider with its value beside it; the merge distance it offers is read by no rule of the game.</summary>
public sealed partial class DebugOptions : ScriptBehaviour
{
    /// <summary>Set in the scene.</summary>
    public Label sliderValueText = null!;

    /// <summary>Set in the scene.</summary>
    public Slider slider = null!;

    protected override void Awake()
    {
        ShowValue();
        GetMergeDistance = () => (int)slider.Value;
    }

    public void OnSliderValueChanged() => ShowValue();

    // The shortest general form: "3" for 3.0, "2.5" for 2.5.
    private void ShowValue() => sliderValueText.Text = slider.Value.ToString(CultureInfo.InvariantCulture);
}
