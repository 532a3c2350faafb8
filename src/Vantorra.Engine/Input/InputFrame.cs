namespace Vantorra.Engine.Input;

/// <summary>What the devices report for one frame.</summary>
public sealed class InputFrame
{
    public const int KeyCount = 400;
    public readonly bool[] keys = new bool[KeyCount];
    public readonly bool[] mouseButtons = new bool[3];
    public readonly bool[] padButtons = new bool[18];
    public readonly float[] padAxes = new float[6];
    public Vector2 mousePosition;
    public Vector2 mouseDelta;
    public float wheel;
    public bool padConnected;
    public bool mouseMoved;

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouseButtons);
        Array.Clear(padButtons);
        Array.Clear(padAxes);
        mouseDelta = default;
        wheel = 0f;
        padConnected = false;
        mouseMoved = false;
    }

    /// <summary>Adds another source's state on top (presses combine, axes take the stronger).</summary>
    public void Merge(InputFrame o)
    {
        for (int i = 0; i < KeyCount; i++) keys[i] |= o.keys[i];
        for (int i = 0; i < mouseButtons.Length; i++) mouseButtons[i] |= o.mouseButtons[i];
        for (int i = 0; i < padButtons.Length; i++) padButtons[i] |= o.padButtons[i];
        for (int i = 0; i < padAxes.Length; i++)
            if (MathF.Abs(o.padAxes[i]) > MathF.Abs(padAxes[i])) padAxes[i] = o.padAxes[i];
        if (o.mouseMoved) { mousePosition = o.mousePosition; mouseMoved = true; }
        mouseDelta += o.mouseDelta;
        wheel += o.wheel;
        padConnected |= o.padConnected;
    }

    public void CopyFrom(InputFrame o)
    {
        Clear();
        mousePosition = o.mousePosition;
        Merge(o);
    }
}

/// <summary>Something that reports input: a device backend, or a script playing like a player.</summary>
public interface IInputSource
{
    void Sample(InputFrame into);
}
