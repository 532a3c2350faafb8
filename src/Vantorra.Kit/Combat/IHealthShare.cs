namespace Vantorra.Kit.Combat;

/// <summary>How much of its health something has left, 0 (dead) to 1 (unhurt).</summary>
public interface IHealthShare
{
    float healthShare { get; }
}
