using System.Numerics;
using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// Keeps the fog a gentle depth cue across the field wherever the camera stands: it starts halfway down the
/// field and is still thin at the far wall. The framing puts the camera nearer or farther with the window's
/// shape (and the menu's view is far higher than play's), so fixed distances would wash the field out in one
/// window and do nothing in another. Sits on the main camera; two distances a frame.
/// </summary>
public sealed class FieldFog : ScriptBehaviour
{
    protected override void LateUpdate()
    {
        var eye = Transform.Position;
        float near = Vector3.Distance(eye, new Vector3(0f, 0f, FieldLayout.NearZ));
        float far = Vector3.Distance(eye, new Vector3(0f, 0f, FieldLayout.FarZ));
        float depth = MathF.Max(1f, far - near);
        RenderSettings.FogStartDistance = near + depth * 0.5f;
        RenderSettings.FogEndDistance = far + depth * 2.5f;
    }
}
