/*
 * Checks the microphone setting through the user's own taps: a saved choice is kept under the
 * user's id and is the one opened after a restart, and a device without a microphone keeps none.
 */
using Kavrin.Engine.Audio;
using Kavrin.UserInformation;

namespace Kavrin.Journeys;

public sealed partial class AccountJourney
{
    [Fact]
    public void The_chosen_microphone_is_kept_for_the_user_and_records_after_a_restart()
    {
        JourneySteps.SignIn(_app);
        _app.Tap("Settings");
        _app.ShouldShow("Microphone");
        _app.Tap("Built-in microphone");
        _app.Tap("Headset microphone");
        _app.Screenshot("microphone-chosen");
        _app.Tap("Save");
        Assert.Equal("Headset microphone", Device.Settings.Find(ZarnPlayer.Instance.ZarnUser!.Id + "Microphone"));

        // The new app runs on the same data folder and server, so the sign-in and the choice must
        // come from what was kept.
        _app.Dispose();
        _app = Start();
        _app.ShouldShow("Sample house");
        _app.Tap("Settings");
        _app.ShouldShow("Headset microphone");
        ((IMicrophone)_app.Audio).Start(16000);
        Assert.Equal("Headset microphone", _app.Audio.OpenedMicrophone);
    }

    [Fact]
    public void A_device_without_a_microphone_says_so_in_the_settings()
    {
        _app.Audio.HasMicrophone = false;
        JourneySteps.SignIn(_app);
        _app.Tap("Settings");
        _app.ShouldShow("No microphone found");
        _app.Tap("Save");
        Assert.Null(Device.Settings.Find(ZarnPlayer.Instance.ZarnUser!.Id + "Microphone"));
    }
}
