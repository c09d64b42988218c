/*
 * Draws the frame's lines, trails and particles as coloured, textured quads through rlgl's
 * immediate batch, as the last step of the 3D view. DrawEffects sets the render state and runs the
 * three passes; it relies on Prepare having set the view position, view axes, light and each
 * ribbon's drawnBounds for the frame. Lines and trails are turned into left and right edge points
 * by the one shared RibbonGeometry, which DrawRibbon must emit before the next Build. Particles
 * are expanded to quads here on the CPU, in a way chosen by their system's look.
 */
using System.Numerics;
using Host.Rendering;
using Raylib_cs;

namespace Host.Backends;

/// <summary>Lines, trails and particles, drawn as batched triangles without lighting (particles lit on the CPU).</summary>
internal sealed unsafe partial class RaylibSceneRenderer
{
    /// <summary>
    /// The mode given to Rlgl.Begin: each run of four Vertex calls makes one quad, so corners must
    /// go around its edge in order.
    /// </summary>
    private const int Quads = 0x0007;

    private readonly RibbonGeometry ribbon = new();
    /// <summary>
    /// Scratch for one line's world-space points; it grows and is kept, so only the slice filled
    /// for the current line is meaningful.
    /// </summary>
    private Vector3[] linePoints = new Vector3[64];
    private float[] trailAges = new float[TrailRenderer.MaxPoints + 1];
    private Vector3[] trailPoints = new Vector3[TrailRenderer.MaxPoints + 1];
    private Host.Texture2D? glowTexture;

    private static readonly Vector3[] CubeNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>Lines, trails and particles; within a part of the window, only the lines and trails that reach into it.</summary>
    private void DrawEffects(PixelRect? within)
    {
        // rlgl queues vertices and applies render state only when the batch is flushed, so what is
        // already queued must go out before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Effects are still tested against the scene's depth but write none, so overlapping ones
        // do not cut holes in each other.
        Rlgl.DisableDepthMask();
        DrawLines(within);
        DrawTrails(within);
        DrawParticles();
        // Flushes the effects while culling and depth writes are still off; restoring the state
        // first would apply it to them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawLines(PixelRect? within)
    {
        var lines = RenderLists.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // NoteRibbons set drawnBounds while the frame was prepared; a line outside this part
            // is skipped before any geometry is built.
            if (within is { } part && !line.drawnBounds.Touches(part, 0)) continue;
            var points = line.Points;
            if (points.Length < 2) continue;
            // Grows to at least double: from 64, a line of 100 points gives 128, and one of 200
            // gives 200.
            if (linePoints.Length < points.Length) linePoints = new Vector3[Math.Max(points.Length, linePoints.Length * 2)];
            var world = linePoints.AsSpan(0, points.Length);
            if (line.useWorldSpace) points.CopyTo(world);
            else
            {
                var matrix = line.Transform.LocalToWorld;
                for (int p = 0; p < points.Length; p++) world[p] = Vector3.Transform(points[p], matrix);
            }
            var material = line.SharedMaterial;
            Vector3? plane = line.alignment == LineAlignment.TransformZ ? line.Transform.Forward : null;
            // Above zero means tiling, which also selects the repeating texture below; the floor
            // keeps a tiled line with zero or negative scale from counting as untiled.
            float tile = line.textureMode == LineTextureMode.Tile ? MathF.Max(1e-3f, material.MainTextureScale.X) : 0f;
            float widthScale = line.widthMultiplier;
            ribbon.Build(world, default, line.startWidth * widthScale, line.endWidth * widthScale,
                line.startColor * material.Color, line.endColor * material.Color, viewPosition, plane, line.loop, tile);
            DrawRibbon(resources.Texture(material.MainTexture, repeat: tile > 0f).Id);
        }
    }

    private void DrawTrails(PixelRect? within)
    {
        var trails = RenderLists.Trails;
        for (int i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            if (within is { } part && !trail.drawnBounds.Touches(part, 0)) continue;
            // Refills the scratch arrays that NoteRibbons also uses, so nothing in them outlasts
            // one trail.
            int count = trail.CopyPoints(trailPoints, trailAges);
            if (count < 2) continue;
            var material = trail.SharedMaterial;
            ribbon.Build(trailPoints.AsSpan(0, count), trailAges.AsSpan(0, count), trail.startWidth, trail.endWidth,
                trail.startColor * material.Color, trail.endColor * material.Color, viewPosition, null, false, 0f);
            DrawRibbon(resources.Texture(material.MainTexture).Id);
        }
    }

    private void DrawRibbon(uint texture)
    {
        if (ribbon.Count < 2) return;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        // Joins each ribbon point to the next, so 5 points give 4 quads.
        for (int k = 0; k + 1 < ribbon.Count; k++)
        {
            // Flushes early if four more vertices would not fit, so it has to come before a quad's
            // first corner.
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(ribbon.Left[k], ribbon.Colors[k], ribbon.U[k], 0f);
            Vertex(ribbon.Right[k], ribbon.Colors[k], ribbon.U[k], 1f);
            Vertex(ribbon.Right[k + 1], ribbon.Colors[k + 1], ribbon.U[k + 1], 1f);
            Vertex(ribbon.Left[k + 1], ribbon.Colors[k + 1], ribbon.U[k + 1], 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 position, Color color, float u, float v)
    {
        var (r, g, b, a) = color.ToBytes();
        // Colour and texture coordinate are current state that Vertex3f captures, so both must be
        // set before the position.
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    /// <summary>
    /// Takes no window part: Prepare marks the whole window whenever a system has particles, so
    /// partial passes have none to draw.
    /// </summary>
    private void DrawParticles()
    {
        var systems = RenderLists.ParticleSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var particles = system.Particles;
            if (particles.Length == 0) continue;
            switch (system.look)
            {
                case ParticleLook.Shard:
                    DrawCubelets(system, particles);
                    break;
                case ParticleLook.Spark:
                    // Additive blending gives the same sum in any order, so these particles need
                    // no sorting.
                    Raylib.BeginBlendMode(BlendMode.Additive);
                    DrawSparks(system, particles);
                    Raylib.EndBlendMode();
                    break;
                default:
                    Raylib.BeginBlendMode(BlendMode.Additive);
                    DrawGlows(system, particles);
                    Raylib.EndBlendMode();
                    break;
            }
        }
    }

    /// <summary>Little tumbling cubes, each face shaded by the light as it turns.</summary>
    private void DrawCubelets(ParticleSystem system, ReadOnlySpan<Particle> particles)
    {
        Rlgl.SetTexture(resources.WhiteTexture.Id);
        Rlgl.Begin(Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            system.Appearance(p, out float size, out float alpha);
            // Vertex colours are sent as bytes, and 0.004 is about one step of 255, so fainter
            // particles would hardly show.
            if (alpha <= 0.004f || size <= 0f) continue;
            var turn = Quaternion.CreateFromAxisAngle(p.Axis, p.Angle * ScalarMath.Deg2Rad);
            float h = size * 0.5f;
            // Room for six faces of four corners; at most three faces pass the test below, since
            // opposite normals cannot both face the eye.
            Rlgl.CheckRenderBatchLimit(24);
            for (int f = 0; f < CubeNormals.Length; f++)
            {
                var n = Vector3.Transform(CubeNormals[f], turn);
                // Only the faces turned toward the eye: a convex cube needs no depth sorting then.
                if (Vector3.Dot(n, viewPosition - p.Position) <= 0f) continue;
                // The basis comes from the unturned normal and gets the same turn as the normal,
                // so the face stays square to it.
                var (rightLocal, upLocal) = MeshBuilder.FaceBasis(CubeNormals[f]);
                var right = Vector3.Transform(rightLocal, turn) * h;
                var up = Vector3.Transform(upLocal, turn) * h;
                var center = p.Position + n * h;
                float light = Vector3.Dot(n, -lightDirection);
                // A face square to the light gets ambient plus 0.8 of the light colour; one turned
                // away gets ambient alone.
                var shade = ambient + lightColor * MathF.Max(light, 0f) * 0.8f;
                var color = new Color(p.Color.R * shade.X, p.Color.G * shade.Y, p.Color.B * shade.Z, alpha);
                Vertex(center - right - up, color, 0f, 1f);
                Vertex(center + right - up, color, 1f, 1f);
                Vertex(center + right + up, color, 1f, 0f);
                Vertex(center - right + up, color, 0f, 0f);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Streaks along each particle's motion, turned to face the camera.</summary>
    private void DrawSparks(ParticleSystem system, ReadOnlySpan<Particle> particles)
    {
        Rlgl.SetTexture(resources.Texture(GlowTexture()).Id);
        Rlgl.Begin(Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            system.Appearance(p, out float size, out float alpha);
            if (alpha <= 0.004f) continue;
            // The tail trails by velocity times sparkStretch plus size: speed 2, stretch 0.1 and
            // size 0.05 put it 0.25 behind. The tiny upward term keeps a particle at rest from
            // normalizing a zero vector.
            var tail = p.Position - p.Velocity * system.sparkStretch - Vector3.Normalize(p.Velocity + new Vector3(0, 1e-5f, 0)) * size;
            var along = p.Position - tail;
            var side = Vector3.Cross(along, viewPosition - p.Position);
            // A streak pointing at the eye has almost no cross product, so the camera's right axis
            // stands in. Half the size on each side makes the streak one size wide.
            side = side.LengthSquared() < 1e-10f ? viewRight * size * 0.5f : Vector3.Normalize(side) * size * 0.5f;
            var color = p.Color with { A = alpha };
            Rlgl.CheckRenderBatchLimit(4);
            // Texture coordinates run along the glow's middle row, from its edge at the tail to
            // its centre at the head.
            Vertex(tail - side, color, 0f, 0.5f);
            Vertex(tail + side, color, 0f, 0.5f);
            Vertex(p.Position + side, color, 0.5f, 0.5f);
            Vertex(p.Position - side, color, 0.5f, 0.5f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawGlows(ParticleSystem system, ReadOnlySpan<Particle> particles)
    {
        Rlgl.SetTexture(resources.Texture(GlowTexture()).Id);
        Rlgl.Begin(Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            system.Appearance(p, out float size, out float alpha);
            if (alpha <= 0.004f) continue;
            // The full size goes to each side, so a glow of size 0.5 is a camera-facing square 1
            // unit wide.
            var right = viewRight * size;
            var up = viewUp * size;
            var color = p.Color with { A = alpha };
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(p.Position - right - up, color, 0f, 1f);
            Vertex(p.Position + right - up, color, 1f, 1f);
            Vertex(p.Position + right + up, color, 1f, 0f);
            Vertex(p.Position - right + up, color, 0f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Made on first use, then shared by sparks and glows.
    /// </summary>
    private Host.Texture2D GlowTexture() => glowTexture ??= ProceduralTextures.Glow(64, Color.White, "Particle Glow");
}
