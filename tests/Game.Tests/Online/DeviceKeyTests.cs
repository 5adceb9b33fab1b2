using System.Net;
using Trivalon.Engine;
using Trivalon.Online;

namespace Trivalon.Tests;

/// <summary>
/// The key that proves this player's device to the leaderboard: made once, readable by the user
/// alone, kept beside the configuration so every data folder of the device signs alike, and good
/// for writes to the real service even from a machine whose clock is wrong.
/// </summary>
[Collection("stack")]
public sealed class DeviceKeyTests
{
    [Fact]
    public void A_device_s_key_is_made_once_for_the_user_alone_and_shared_by_its_data_folders()
    {
        var device = OnlineStack.NewDeviceId();
        var oldData = Environment.GetEnvironmentVariable("TRIVALON_DATA_DIR");
        try
        {
            Environment.SetEnvironmentVariable("TRIVALON_DATA_DIR", Directory.CreateTempSubdirectory("trivalon-key-a-").FullName);
            var first = DeviceKey.For(device);
            Environment.SetEnvironmentVariable("TRIVALON_DATA_DIR", Directory.CreateTempSubdirectory("trivalon-key-b-").FullName);
            Assert.Equal(first, DeviceKey.For(device));
            Assert.NotEqual(first, DeviceKey.For(OnlineStack.NewDeviceId()));

            var file = Path.Combine(DeviceKey.Folder, device + ".key");
            Assert.Equal(first, File.ReadAllBytes(file));
            Assert.Equal(DeviceKey.Bytes, first.Length);
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            File.Delete(file);
        }
        finally { Environment.SetEnvironmentVariable("TRIVALON_DATA_DIR", oldData); }
    }

    [Theory]
    [InlineData(-3600)] // an hour slow
    [InlineData(86400)] // a day fast
    public void Writes_from_a_clock_far_off_are_dated_again_by_the_service_and_taken(int offsetSeconds)
    {
        var device = OnlineStack.NewDeviceId();
        var system = SignedWrite.Now;
        SignedWrite.Now = () => DateTimeOffset.UtcNow.AddSeconds(offsetSeconds);
        using var log = new Debug.Capture();
        try
        {
            Assert.Equal(SendOutcome.Sent, LeaderBoardManager.PostResult("Arcade", "Skewed", device, 1300, 200));
            LeaderBoardManager.SatNamePlayerToLeaderBoard(device, "Skewed2");
            Assert.True(log.Contains("Изменен ник игрока"), string.Join("\n", log.Lines));
            Assert.Equal("Skewed2", Assert.Single(LeaderBoardManager.GetArcadeLeaderBoard(), r => r.deviceId == device).name);
        }
        finally
        {
            SignedWrite.Now = system;
            // Dated by the real clock again for the tests after this one.
            LeaderBoardManager.SatNamePlayerToLeaderBoard(device, "Skewed3");
        }
    }
}
