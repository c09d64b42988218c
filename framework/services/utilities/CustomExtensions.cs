using System.Numerics;
using Host;
using Host.Navigation;
using Host.Physics;
using Host.Rendering;
using Host.UI;

namespace Vantor.Scripts.Utilities;

/// <summary>
/// Small helpers on numbers, vectors, bodies, graphics, lists, navigation agents and layer masks. Random numbers
/// come from the runtime's shared generator (<see cref="GameRandom"/>), so a seeded run stays repeatable.
/// </summary>
public static class CustomExtensions
{
    private const float RadiansToDegrees = 57.29578f;
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>
    /// An index drawn with a chance proportional to its element's value. An empty array, weights that sum to 0
    /// (or to no finite number) and a draw of exactly 1 give index 0; the signs of the weights are not checked.
    /// </summary>
    public static int GetRandomIndexByValueAsChance(this float[] elements) => GetRandomIndexByValueAsChance(elements, GameRandom.Value);

    /// <summary>The weighted draw with a given uniform value <paramref name="random"/> in [0, 1].</summary>
    internal static int GetRandomIndexByValueAsChance(float[] elements, float random)
    {
        ArgumentNullException.ThrowIfNull(elements);
        float sum = 0f;
        for (int i = 0; i < elements.Length; i++) sum += elements[i];
        float target = sum * random;
        float running = 0f;
        for (int i = 0; i < elements.Length; i++)
        {
            running += elements[i];
            if (target < running) return i;
        }
        return 0;
    }

    /// <summary>The direction angle of a vector in degrees, in [0, 360); 0 for the zero vector.</summary>
    public static float ToAngle(this Vector2 vector)
    {
        float angle = MathF.Atan2(vector.Y, vector.X) * RadiansToDegrees;
        while (angle < 0f) angle += 360f;
        while (angle >= 360f) angle -= 360f;
        return angle;
    }

    /// <summary>The unit direction of an angle in degrees.</summary>
    public static Vector2 FromAngleToDirectionVector(this float angle)
    {
        float radians = angle * DegreesToRadians;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    /// <summary>
    /// Pushes a body away from a point: harder the nearer it is (a body beyond <paramref name="radius"/> is
    /// pulled in), with a spin from its direction and a lift. Forces are continuous, for the next fixed step.
    /// </summary>
    public static void AddExplosionForce2D(this Rigidbody2D rigidbody2D, Vector2 position, float force, float radius, float upliftModifier, float torqueModifier)
    {
        ArgumentNullException.ThrowIfNull(rigidbody2D);
        var offset = rigidbody2D.Position - position;
        float distance = offset.Length();
        var direction = distance > 0f ? offset / distance : Vector2.Zero;
        var push = direction * ((1f - distance / radius) * force);
        rigidbody2D.AddForce(push);
        // The degree angle goes into the sine unconverted, as the spin has always been tuned.
        rigidbody2D.AddTorque(push.Length() * MathF.Sin(offset.ToAngle() * torqueModifier * 0.0025f));
        rigidbody2D.AddForce(new Vector2(0f, upliftModifier / radius * force));
    }

    /// <summary>Sets the alpha of the image's colour, unclamped, keeping red, green and blue.</summary>
    public static void SetTransparency(this Image source, float transparency) => SetTransparency((Graphic)source, transparency);

    public static void SetTransparency(this SpriteRenderer source, float transparency)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.color = source.color with { A = transparency };
    }

    public static void SetTransparency(this Graphic source, float transparency)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Color = source.Color with { A = transparency };
    }

    /// <summary>Shuffles the list in place, every order equally likely.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            int j = GameRandom.Range(i, count);
            if (j != i) (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// Sends the agent to a walkable point near <paramref name="targetPosition"/> (within
    /// <paramref name="radiusLength"/> of a random point around it), keeping the agent's own height. With no walkable
    /// point in reach the agent keeps the destination it had.
    /// </summary>
    public static void SetApproximateDestination(this NavigationAgent agent, Vector3 targetPosition, int areaMask, float radiusLength)
    {
        ArgumentNullException.ThrowIfNull(agent);
        float height = agent.Transform.Position.Y;
        var around = targetPosition + GameRandom.InsideUnitSphere * radiusLength;
        if (!NavMesh.SamplePosition(around, out var hit, radiusLength, areaMask)) return;
        agent.SetDestination(new Vector3(hit.Position.X, height, hit.Position.Z));
    }

    /// <summary>The layer index of a mask with one layer bit set (256 gives 8); −1 for an empty or negative mask.</summary>
    public static int ConvertLayerBitToLayerIndex(this LayerMask layerMask)
    {
        int value = layerMask.Value;
        if (value <= 0) return -1;
        return (int)MathF.Round(MathF.Log2(value));
    }

    /// <summary>Where <paramref name="value"/> lies between min and max (0 at min, 1 at max, unclamped); 0 when undefined.</summary>
    public static float NormalizedFloat(this float value, float min, float max)
    {
        float q = (value - min) / (max - min);
        return float.IsFinite(q) ? q : 0f;
    }
}
