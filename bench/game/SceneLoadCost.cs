using Host;

namespace CubeMerge.Bench.Game;

/// <summary>
/// `bench sceneload [loads]`: the bytes of a reload of the active scene (at the end of a frame, as the game does
/// it), and the runtime's allocation samples by type over the loads, with nothing else going on between them.
/// </summary>
internal static class SceneLoadCost
{
    public static int Run(string[] args)
    {
        int loads = args.Length > 0 ? int.Parse(args[0]) : 50;
        using var session = GameSession.Start(seed: 7, autoplay: false);
        session.Run(120);
        int scene = SceneManager.ActiveScene.BuildIndex;
        for (int i = 0; i < 5; i++) Reload(session, scene);
        using var listener = new AllocationProbe.AllocationListener();
        long bytes = 0;
        for (int i = 0; i < loads; i++) bytes += Reload(session, scene);
        listener.Dispose();
        Console.WriteLine($"scene reload: {(double)bytes / loads:F0} B each ({loads} loads)");
        foreach (var (type, count) in listener.Samples.OrderByDescending(pair => pair.Value).Take(30)) Console.WriteLine($"  {count,6}  {type}");
        return 0;
    }

    private static long Reload(GameSession session, int scene)
    {
        SceneManager.LoadScene(scene);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Engine.RunFrame(session.Backend.BeginFrame());
        session.Backend.EndFrame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        session.Run(30);
        return bytes;
    }
}
