using Vantorra.Game.Pilot;

namespace Vantorra.Game.Tests.Mission;

/// <summary>A mission played by the scripted pilot: the pilot is switched off and its held keys let go before the scene goes.</summary>
public abstract class PilotTestBase : MissionTestBase, IDisposable
{
    void IDisposable.Dispose()
    {
        AutoplayHook.Disable();
        host.input.ReleaseAll();
        Dispose();
    }
}
