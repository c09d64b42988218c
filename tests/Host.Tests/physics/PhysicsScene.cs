using System.Numerics;
using Host.Physics;

namespace Host.Tests.Physics;

/// <summary>Builds the small scenes the physics tests use: a static floor, boxes, triggers.</summary>
internal static class PhysicsScene
{
    /// <summary>A static floor whose top is at y = 0.</summary>
    public static SceneObject Floor(float width = 40f, float length = 40f, string name = "Floor")
    {
        var floor = new SceneObject(name) { Tag = "Floor" };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(width, 1f, length);
        return floor;
    }

    /// <summary>A static box (no rigid body).</summary>
    public static BoxCollider Wall(Vector3 position, Vector3 size, string name = "Wall", string tag = "Wall", int layer = 0)
    {
        var wall = new SceneObject(name) { Tag = tag, Layer = layer };
        wall.Transform.Position = position;
        var collider = wall.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }

    /// <summary>A dynamic box with a collider, a rigid body and a recorder of its notices.</summary>
    public static Rigidbody Box(Vector3 position, float side = 1f, string name = "Box", string tag = "Cube", float mass = 1f)
    {
        var box = new SceneObject(name) { Tag = tag };
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = new Vector3(side);
        var body = box.AddComponent<Rigidbody>();
        body.Mass = mass;
        box.AddComponent<NoticeRecorder>();
        return body;
    }

    /// <summary>A static trigger volume with a recorder.</summary>
    public static BoxCollider Trigger(Vector3 position, Vector3 size, string name = "Zone", string tag = "DeathWall")
    {
        var zone = new SceneObject(name) { Tag = tag };
        zone.Transform.Position = position;
        var collider = zone.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = true;
        zone.AddComponent<NoticeRecorder>();
        return collider;
    }

    public static NoticeRecorder Notices(this Component component) => component.GetComponent<NoticeRecorder>()!;
}

/// <summary>One notice as a component heard it; <see cref="Step"/> numbers the fixed step it came in.</summary>
internal readonly record struct Notice(string Kind, Collider Other, int Step, Collision Collision);

/// <summary>Records every contact and trigger notice of its object.</summary>
internal sealed class NoticeRecorder : ScriptBehaviour, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public readonly List<Notice> Heard = new();
    public Action<Notice>? OnNotice;

    /// <summary>The number of the fixed step running now (1 for the first).</summary>
    public static int CurrentStep => (int)MathF.Round(Time.FixedTime / Time.FixedDeltaTime);

    public void OnCollisionEnter(Collision collision) => Add(new Notice("enter", collision.Collider, CurrentStep, collision));
    public void OnCollisionStay(Collision collision) => Add(new Notice("stay", collision.Collider, CurrentStep, collision));
    public void OnCollisionExit(Collision collision) => Add(new Notice("exit", collision.Collider, CurrentStep, collision));
    public void OnTriggerEnter(Collider other) => Add(new Notice("trigger-enter", other, CurrentStep, default));
    public void OnTriggerStay(Collider other) => Add(new Notice("trigger-stay", other, CurrentStep, default));
    public void OnTriggerExit(Collider other) => Add(new Notice("trigger-exit", other, CurrentStep, default));

    private void Add(Notice notice)
    {
        Heard.Add(notice);
        OnNotice?.Invoke(notice);
    }

    public List<Notice> Of(string kind) => Heard.FindAll(n => n.Kind == kind);

    public List<Notice> Of(string kind, Collider other) => Heard.FindAll(n => n.Kind == kind && n.Other == other);
}
