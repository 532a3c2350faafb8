namespace Vantorra.Engine.Services.Ads;

/// <summary>One load request of the banner network; test devices always get test ads.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> testDevices { get; }

    private AdRequest(IReadOnlyList<string> testDevices) => this.testDevices = testDevices;

    public sealed class Builder
    {
        private readonly List<string> _testDevices = new();

        public Builder AddTestDevice(string deviceId)
        {
            ArgumentNullException.ThrowIfNull(deviceId);
            _testDevices.Add(deviceId);
            return this;
        }

        public AdRequest Build() => new(_testDevices.ToArray());
    }
}
