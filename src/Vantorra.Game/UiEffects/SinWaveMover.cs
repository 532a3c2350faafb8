namespace Vantorra.Game.UiEffects;

/// <summary>Bobs its object up and down on a sine wave, after a random start delay so neighbours don't bob in step.</summary>
public sealed class SinWaveMover : Behaviour
{
    public bool isStart;
    public Vector3 m_centerPosition;
    public float m_degrees;
    public float m_speed = 1f;
    public float m_amplitude = 1f;
    public float m_period = 1f;

    public override void Start()
    {
        m_centerPosition = transform.position;
        Invoke(nameof(Begin), Random.Range(1, 5) * 0.75f);
    }

    public void Begin() => isStart = true;

    public override void Update()
    {
        if (!isStart) return;
        m_degrees = (m_degrees + Time.deltaTime * 360f / m_period) % 360f;
        if (m_degrees < 0f) m_degrees += 360f;
        transform.position = m_centerPosition + new Vector3(0f, m_amplitude * MathF.Sin(m_degrees * Mathf.Deg2Rad), 0f);
    }
}
