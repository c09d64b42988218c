/*
 * Checks by projection alone that the camera poses fit the field at every listed window shape.
 * MustSee gathers the points a player needs. For each FieldFraming in the scene the test asks for
 * the pose at that shape, projects the points with ViewFit, and compares them with the part of the
 * window left free for the field. The extent of the projected points then shows whether the view
 * is as close as it can be.
 */
using System.Numerics;
using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.Scene.Interface;
using Host;
using Zandrel.Tests.Interface;

namespace Zandrel.Tests.Looks;

public class FramingTests
{
    /// <summary>Window shapes from a tall phone to an ultra-wide screen.</summary>
    public static readonly TheoryData<int, int> Shapes = new()
    {
        { 400, 800 }, { 540, 960 }, { 400, 700 }, { 768, 1024 }, { 900, 900 }, { 1280, 1024 }, { 1280, 720 }, { 1000, 500 }, { 2560, 1080 },
    };

    /// <summary>What a player must see: the walls' outer corners, the danger zone's corners and the launcher disc's rim.</summary>
    private static List<Vector3> MustSee()
    {
        var points = new List<Vector3>(FieldBounds.Corners());
        float half = FieldLayout.HalfWidth;
        // Eight points: both ends of the zone, both sides, on the floor and at DangerHeight.
        foreach (float z in new[] { FieldLayout.DangerZ, FieldLayout.FarZ })
            foreach (float x in new[] { -half, half })
            {
                points.Add(new Vector3(x, 0f, z));
                points.Add(new Vector3(x, FieldLayout.DangerHeight, z));
            }
        var launcher = FieldLayout.LauncherPosition with { Y = 0f };
        for (int i = 0; i < 16; i++)
        {
            // Sixteen points 22.5° apart on a circle of radius 1.7 on the floor; i = 4 gives the
            // one straight ahead, at +Z.
            float a = i * MathF.Tau / 16f;
            points.Add(launcher + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 1.7f);
        }
        return points;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Both_views_show_the_walls_the_danger_zone_and_the_launcher_in_their_free_part_and_fill_it_one_way(int width, int height)
    {
        using var scene = new PlaySceneFixture();
        var shape = ScreenShape.Of(width, height);
        foreach (var framing in SceneObject.FindAll<FieldFraming>())
        {
            var area = FieldFraming.AreaShares(framing.screen, shape);
            var (position, rotation) = framing.PoseFor(shape);
            // Starts inverted, so the first projected point sets both ends.
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var point in MustSee())
            {
                var p = ViewFit.Project(point, position, rotation, framing.TanHalfVertical, shape.Aspect);
                // Depth comes first, because a point behind the camera could still project to a
                // place inside the area.
                Assert.True(p.Z > 0f, $"{framing.screen}: {point} is behind the camera");
                Assert.True(p.X >= area.X - 1e-3f && p.X <= area.XMax + 1e-3f && p.Y >= area.Y - 1e-3f && p.Y <= area.YMax + 1e-3f,
                    $"{framing.screen} at {width} x {height}: {point} lands at ({p.X:0.###}, {p.Y:0.###}), outside {area}");
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            // As large as it can be: the field spans the free part edge to edge one way or the other.
            bool acrossFilled = max.X - min.X >= area.Width * 0.995f, upFilled = max.Y - min.Y >= area.Height * 0.995f;
            // One direction is enough, as the window's shape decides which runs out first. In an
            // area 0.9 by 0.8, a field spanning 0.9 by 0.5 passes on width, while 0.85 by 0.7
            // fails both limits, 0.8955 and 0.796.
            Assert.True(acrossFilled || upFilled, $"{framing.screen} at {width} x {height}: the field spans {max - min} of {area.Size}");
        }
    }
}
