using Vantorra.Engine.Physics;

namespace Vantorra.Kit.Combat;

/// <summary>
/// Told about every blast that reaches one of its object's colliders, before damage and forces
/// are applied. Vehicles, props and mines put their own blast rules here.
/// </summary>
public interface IBlastReceiver
{
    /// <param name="blast">The explosion.</param>
    /// <param name="collider">Which collider of this object it reached.</param>
    /// <param name="falloff">1 at the centre, 0 at the edge of the radius.</param>
    void OnBlast(in Blast blast, Collider collider, float falloff);
}
