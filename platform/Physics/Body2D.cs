using System.Numerics;

namespace GardenLine.Platform;

/// <summary>
/// A 2D body without gravity or drag unless a template asks. A force given with <see cref="AddForce"/>
/// acts for one fixed step (v += F * dt / mass), after which the body flies freely.
/// </summary>
public sealed class Body2D : Component
{
    Vector2 pendingForce;
    /// <summary>Where it stands in the scene's list of bodies while listed.</summary>
    internal int BodyAt;

    public float Mass { get; set; } = 1f;
    public float GravityScale { get; set; }
    public float Drag { get; set; }
    public Vector2 Velocity { get; set; }
    public static Vector2 Gravity { get; } = new(0, -980f);

    (float mass, float gravityScale, float drag, Vector2 velocity) built;

    internal override bool KeepSettings()
    {
        built = (Mass, GravityScale, Drag, Velocity);
        return true;
    }

    // a push given in the last life but never stepped must not carry over into this one
    internal override void RestoreSettings(Scene scene)
    {
        (Mass, GravityScale, Drag, Velocity) = built;
        pendingForce = Vector2.Zero;
    }

    public void AddForce(Vector2 force) => pendingForce += force;

    internal void Step(float dt)
    {
        var v = Velocity + pendingForce * (dt / Mass) + Gravity * (GravityScale * dt);
        pendingForce = Vector2.Zero;
        if (Drag > 0) v *= MathF.Max(0f, 1f - Drag * dt);
        Velocity = v;
        var p = Node.LocalPosition;
        Node.LocalPosition = new Vector3(p.X + v.X * dt, p.Y + v.Y * dt, p.Z);
    }
}
