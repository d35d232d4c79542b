namespace Orvane.Engine.Physics;

/// <summary>Reaches a host's physics world.</summary>
public static class PhysicsHostExtensions
{
    extension(GameHost host)
    {
        /// <summary>The host's physics world: its colliders, bodies and raycasts; made on first use.</summary>
        public PhysicsWorld Physics => HostServices.Get(host, static h => new PhysicsWorld(h));
    }
}
