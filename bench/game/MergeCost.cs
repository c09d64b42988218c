using System.Numerics;
using _Zandrel.Scripts.Game.CubeComponents;
using _Zandrel.Scripts.Game.Managers;
using Host;

namespace CubeMerge.Bench.Game;

/// <summary>
/// `bench mergecost [merges]`: the bytes of each step of a merge, done the way the merge manager does it, on a
/// prepared play field: the two cubes returned, the new cube taken (a clone), set up, the effect, the score,
/// the wake, the push. A look at where a merge's garbage comes from, not a benchmark.
/// </summary>
internal static class MergeCost
{
    public static int Run(string[] args)
    {
        int merges = args.Length > 0 ? int.Parse(args[0]) : 100;
        using var session = GameSession.Start(seed: 7, autoplay: false);
        PlayField.Prepare(session, 6, 120);
        var manager = SceneObject.FindFirst<MergeManager>()!;
        var type = manager.cubeTypes[0];
        string[] steps = ["return two", "take one", "own material", "pop-in", "collider material", "main texture", "idle flag", "initialize", "effect", "pool record", "score", "activate", "push"];
        var bytes = new long[steps.Length];
        for (int m = 0; m < merges + 10; m++)
        {
            var a = PoolingManager.GetFromPool!();
            var b = PoolingManager.GetFromPool!();
            int step = 0;
            long mark = GC.GetAllocatedBytesForCurrentThread();
            void Next()
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                if (m >= 10) bytes[step] += now - mark;
                step++;
                mark = GC.GetAllocatedBytesForCurrentThread();
            }
            PoolingManager.ReturnToPool!(a);
            PoolingManager.ReturnToPool!(b);
            Next();
            var made = PoolingManager.GetFromPool!();
            made.Transform.Position = new Vector3(0f, 2f, -2f);
            Next();
            var merged = made.GetComponent<Cube>()!;
            // The parts of Initialize that may allocate, first on their own (Initialize then repeats them).
            _ = merged.meshRenderer!.Material;
            Next();
            made.GetComponent<CubeAnimator>()!.PlayAnimation(0f);
            Next();
            made.GetComponent<Host.Physics.BoxCollider>()!.Material = merged.physicMaterials[0];
            Next();
            merged.meshRenderer.Material.MainTexture = type.texture;
            Next();
            merged.characterAnimator?.SetBool(Host.Rendering.Animator.ParameterId("CanIdle"), false);
            Next();
            merged.Initialize(type, 0f, 1, false);
            Next();
            ParticleManager.PlayParticleAtPosition!(Vector3.One, VfxType.Merge, 0);
            Next();
            PoolingManager.AddToDictionary!(made, type.value);
            Next();
            ScoreManager.IncreaseScore!(type.value);
            Next();
            made.SetActive(true);
            Next();
            merged.AddForce();
            Next();
            PoolingManager.ReturnToPool!(made);
            session.Run(3);
        }
        for (int i = 0; i < steps.Length; i++) Console.WriteLine($"  {steps[i],-12} {(double)bytes[i] / merges,8:F0} B");
        return 0;
    }
}
