using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Systems.GraphicsSystem;

/// <summary>One quality tier for Android devices, in the folder "Graphics System". It applies to devices with more memory than its threshold.</summary>
public sealed class GraphicsQualitySettings : ScriptableAsset
{
    /// <summary>Megabytes of system memory the device must exceed.</summary>
    public int memoryTreshold;

    public int targetFrameRate = 60;

    /// <summary>Percent (0 to 100) of the current screen width and height to render at.</summary>
    public int resolutionScale = 100;

    /// <summary>Index of the host's rendering quality level.</summary>
    public int qualityLevel;

    [JsonIgnore]
    public int MemoryTreshold => memoryTreshold;

    [JsonIgnore]
    public int TargetFrameRate => targetFrameRate;

    [JsonIgnore]
    public int ResolutionScale => resolutionScale;

    [JsonIgnore]
    public int QualityLevel => qualityLevel;
}
