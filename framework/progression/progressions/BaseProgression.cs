using System.Text.Json.Serialization;
using Host;

namespace Vantor.Scripts.Utilities.Progressions;

/// <summary>
/// A settings asset that maps a term index (an upgrade's level) to a number and describes its growth as a short
/// text. Assets name their kind first: { "$type": "GeometricProgression", "baseValue": 100, "ratio": 1.5 }.
/// </summary>
[JsonPolymorphic]
[JsonDerivedType(typeof(ArithmeticProgression), nameof(ArithmeticProgression))]
[JsonDerivedType(typeof(GeometricProgression), nameof(GeometricProgression))]
public abstract class BaseProgression : ScriptableAsset
{
    public abstract float Evaluate(int termIndex);

    [JsonIgnore]
    public abstract string ProgressString { get; }
}
