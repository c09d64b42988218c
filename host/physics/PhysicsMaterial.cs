namespace Host.Physics;

/// <summary>How the values of two touching colliders' materials are combined; the higher of the two modes wins.</summary>
public enum PhysicsMaterialCombine
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}

/// <summary>
/// Surface properties of a collider: friction and bounciness. An asset shared by the colliders that use it
/// (built in code or loaded from the resource store); a collider can be given another one at run time
/// (<see cref="Collider.Material"/>), and contacts already touching switch to the new values in the next step.
/// The solver uses one friction coefficient per contact: the combined dynamic friction. Static friction is kept
/// for completeness and does not affect the simulation.
/// </summary>
public sealed class PhysicsMaterial : ScriptableAsset
{
    /// <summary>Bumped whenever any material changes, so live contacts pick up the new values.</summary>
    internal static int ChangeCount;

    private float dynamicFriction = 0.6f;
    private float staticFriction = 0.6f;
    private float bounciness;
    private PhysicsMaterialCombine frictionCombine;
    private PhysicsMaterialCombine bounceCombine;

    public PhysicsMaterial() { }

    public PhysicsMaterial(string name) => Name = name;

    private string name = "";

    /// <summary>The given name, else the asset name it was loaded under.</summary>
    public string Name { get => name.Length > 0 ? name : AssetName; set => name = value ?? ""; }

    /// <summary>Friction while sliding, 0 (ice) and up.</summary>
    public float DynamicFriction { get => dynamicFriction; set => Set(ref dynamicFriction, NonNegative(value)); }

    public float StaticFriction { get => staticFriction; set => Set(ref staticFriction, NonNegative(value)); }

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness { get => bounciness; set => Set(ref bounciness, Math.Clamp(NonNegative(value), 0f, 1f)); }

    public PhysicsMaterialCombine FrictionCombine { get => frictionCombine; set { frictionCombine = value; ChangeCount++; } }

    public PhysicsMaterialCombine BounceCombine { get => bounceCombine; set { bounceCombine = value; ChangeCount++; } }

    /// <summary>The material of colliders that have none.</summary>
    internal static readonly PhysicsMaterial Default = new("Default");

    internal static float CombinedFriction(PhysicsMaterial a, PhysicsMaterial b) =>
        Combine(a.dynamicFriction, b.dynamicFriction, (PhysicsMaterialCombine)Math.Max((int)a.frictionCombine, (int)b.frictionCombine));

    internal static float CombinedBounciness(PhysicsMaterial a, PhysicsMaterial b) =>
        Math.Clamp(Combine(a.bounciness, b.bounciness, (PhysicsMaterialCombine)Math.Max((int)a.bounceCombine, (int)b.bounceCombine)), 0f, 1f);

    private static float Combine(float a, float b, PhysicsMaterialCombine mode) => mode switch
    {
        PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
        PhysicsMaterialCombine.Multiply => a * b,
        PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
        _ => (a + b) * 0.5f,
    };

    private static float NonNegative(float value) => float.IsFinite(value) && value > 0f ? value : 0f;

    private static void Set(ref float field, float value)
    {
        field = value;
        ChangeCount++;
    }

    public override string ToString() => $"PhysicsMaterial '{Name}' (friction {dynamicFriction}, bounciness {bounciness})";
}
