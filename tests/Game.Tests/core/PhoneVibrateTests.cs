/*
 * Watches vibration requests by putting a list's Add method in place of the device. The hooks on
 * PhoneVibrate are static and outlive a test, so Dispose puts them back after each one.
 */
namespace Game.Tests.core;

public sealed class PhoneVibrateTests : IDisposable
{
    private readonly List<int> _made = [];

    public PhoneVibrateTests() => PhoneVibrate.Device = _made.Add;

    public void Dispose()
    {
        PhoneVibrate.Device = null;
        PhoneVibrate.ShakeSetting = static () => true;
        PhoneVibrate.DeviceShakeDefault = static () => true;
    }

    [Theory]
    [InlineData(false, new int[0])]
    [InlineData(true, new[] { 3 })]
    public void AVibrationIsAskedForOnlyWithTheShakeSettingOn(bool setting, int[] expected)
    {
        PhoneVibrate.ShakeSetting = () => setting;
        PhoneVibrate.Vibrate();
        Assert.Equal(expected, _made);
    }

    [Fact]
    public void WithoutADeviceAVibrationDoesNothing()
    {
        // A missing device is a valid state: Vibrate must return without throwing even though the
        // shake setting is on.
        PhoneVibrate.Device = null;
        PhoneVibrate.Vibrate();
        Assert.Empty(_made);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDeviceDefaultIsStoredAndReturned(bool deviceDefault)
    {
        PhoneVibrate.DeviceShakeDefault = () => deviceDefault;
        // The call has a side effect: besides returning the device default, it writes it to
        // ifOpenShake.
        Assert.Equal(deviceDefault, PhoneVibrate.CheckOpenShake());
        Assert.Equal(deviceDefault, PhoneVibrate.ifOpenShake);
    }
}
