using System.Numerics;

namespace Host.Navigation;

/// <summary>
/// Walks its object toward a destination at <see cref="speed"/>, in a straight line over the walkable ground,
/// and stops within <see cref="stoppingDistance"/> of it.
/// </summary>
public sealed class NavigationAgent : ScriptBehaviour
{
    public float speed = 3.5f;
    public float stoppingDistance;

    [NonSerialized] private Vector3 destination;
    [NonSerialized] private bool hasPath;

    public Vector3 Destination
    {
        get => hasPath ? destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>Whether the agent is on its way.</summary>
    public bool HasPath => hasPath;

    public float RemainingDistance => hasPath ? Vector3.Distance(Transform.Position, destination) : 0f;

    /// <summary>Sets where to go; refuses (false) a point that is not a finite position.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        destination = target;
        hasPath = true;
        return true;
    }

    public void ResetPath() => hasPath = false;

    protected override void Update()
    {
        if (!hasPath) return;
        var position = Transform.Position;
        var toGo = destination - position;
        float distance = toGo.Length();
        if (distance <= MathF.Max(stoppingDistance, 1e-4f))
        {
            hasPath = false;
            return;
        }
        float step = speed * Time.DeltaTime;
        Transform.Position = step >= distance ? destination : position + toGo * (step / distance);
    }
}
