using Host;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Scripts.Systems.GraphicsSystem;

/// <summary>
/// Sets the display budget once at launch: the screen never sleeps; Android devices get the most demanding
/// quality tier their memory exceeds (frame rate, quality level, reduced resolution); every other platform a
/// target of 60 frames per second. Vertical sync is switched off so the target frame rate governs.
/// </summary>
public static class GraphicsManager
{
    public const int DefaultTargetFrameRate = 60;

    [InvokeOnAppLaunch]
    public static void Initialize()
    {
        Screen.SleepTimeout = Screen.NeverSleep;
        if (Application.Platform == RuntimePlatform.Android)
        {
            var tiers = Resources.LoadAll<GraphicsQualitySettings>(VantorResourcesPaths.GraphicsSettings);
            for (int i = tiers.Length - 1; i >= 0; i--)
            {
                if (Application.SystemMemorySize <= tiers[i].MemoryTreshold) continue;
                Apply(tiers[i]);
                break;
            }
        }
        else
        {
            Application.TargetFrameRate = DefaultTargetFrameRate;
        }
        QualitySettings.VSyncCount = 0;
    }

    private static void Apply(GraphicsQualitySettings tier)
    {
        Application.TargetFrameRate = tier.TargetFrameRate;
        QualitySettings.SetQualityLevel(tier.QualityLevel, true);
        // Whole-number arithmetic: the exact share, truncated (a float scale would make 29% of 100 pixels 28).
        int width = (int)((long)tier.ResolutionScale * Screen.Width / 100);
        int height = (int)((long)tier.ResolutionScale * Screen.Height / 100);
        Screen.SetResolution(width, height, true);
    }
}
