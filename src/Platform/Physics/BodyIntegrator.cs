using System.Numerics;

namespace PopcornShop.Platform.Physics;

/// <summary>
/// Advances one body by one step with semi-implicit Euler: velocity first (gravity, forces, drag), then
/// position from the new velocity, which stays stable at any drag and step size the game uses.
/// </summary>
internal static class BodyIntegrator
{
    public static void Integrate(Rigidbody body, Vector3 gravity, float dt)
    {
        var acceleration = body.PendingAcceleration;
        var kick = body.PendingVelocityChange;
        body.PendingAcceleration = Vector3.Zero;
        body.PendingVelocityChange = Vector3.Zero;
        if (body.IsKinematic)
        {
            return;
        }

        if (body.UseGravity)
        {
            acceleration += gravity;
        }

        // Dividing rather than subtracting: a drag of 100 at 50 steps a second slows the body, never reverses it.
        var velocity = (body.Velocity + (acceleration * dt) + kick) / (1f + (body.Drag * dt));
        velocity *= body.FreeLinearAxes;
        body.Velocity = velocity;
        if (velocity != Vector3.Zero)
        {
            body.Transform.Position += velocity * dt;
        }

        var spin = body.AngularVelocity / (1f + (body.AngularDrag * dt)) * body.FreeAngularAxes;
        body.AngularVelocity = spin;
        var rate = spin.Length();
        if (rate > 1e-6f)
        {
            var turn = Quaternion.CreateFromAxisAngle(spin / rate, rate * dt);
            body.Transform.Rotation = Quaternion.Normalize(turn * body.Transform.Rotation);
        }
    }
}
