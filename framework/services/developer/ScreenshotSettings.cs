using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Systems.CreativeSystem;

/// <summary>A whole-number width and height.</summary>
public readonly record struct Vector2Int(int X, int Y);

/// <summary>Settings for screenshots taken for promotional captures ("Creative System/Screenshots Settings").</summary>
public sealed class ScreenshotSettings : ScriptableAsset
{
    /// <summary>Width and height in pixels.</summary>
    public Vector2Int resolution = new(1080, 1920);

    public string screenshotKey = "";

    [JsonIgnore]
    public Vector2Int Resolution => resolution;

    [JsonIgnore]
    public string ScreenshotKey => screenshotKey;
}
