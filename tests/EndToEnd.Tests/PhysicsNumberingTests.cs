using System.Text.Json;
using CubeMerge.Startup;
using JitterWorld = Jitter2.World;

namespace EndToEnd.Tests;

/// <summary>
/// Jitter2 numbers its bodies and shapes from one process-wide counter that anything in the process may advance
/// (another world, a warm-up, an earlier test). A seeded game must not depend on where that counter stands.
/// </summary>
public sealed class PhysicsNumberingTests : IDisposable
{
    private const int Frames = 12_000;

    private readonly string folder = Directory.CreateTempSubdirectory("cm-numbering-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_seeded_game_plays_the_same_however_far_the_physics_library_has_numbered_its_objects()
    {
        string plain = Fingerprint("plain", takeIds: null);
        // The whole numbering moved on by a large step before the game's first body.
        JitterWorld.RequestId(1_000_003);
        string shifted = Fingerprint("shifted", takeIds: null);
        // Numbers taken while the game runs: gaps of different sizes between the game's own bodies and shapes.
        string interleaved = Fingerprint("interleaved", takeIds: frame => frame % 7 == 0 ? 1 + frame % 5 : 0);

        Assert.Equal(plain, shifted);
        Assert.Equal(plain, interleaved);
    }

    private string Fingerprint(string name, Func<int, int>? takeIds)
    {
        var data = Directory.CreateDirectory(Path.Combine(folder, name)).FullName;
        var report = Path.Combine(folder, name + ".json");
        if (takeIds is not null)
        {
            InProcessRun.OnFrame = frame =>
            {
                int count = takeIds(frame);
                if (count > 0) JitterWorld.RequestId(count);
            };
        }
        var (exit, said) = InProcessRun.Run(new AppOptions { Headless = true, Autoplay = true, Seed = 7, Frames = Frames, DataDirectory = data, ReportPath = report });
        Assert.True(exit == 0, string.Join('\n', said));
        using var document = JsonDocument.Parse(File.ReadAllText(report));
        var root = document.RootElement;
        Assert.True(root.GetProperty("merges").GetInt32() > 0, "no merge in the run: the contacts were never tested");
        return root.GetProperty("fingerprint").GetProperty("final").GetString()!;
    }
}
