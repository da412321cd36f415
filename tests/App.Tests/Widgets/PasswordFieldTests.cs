/*
 * Checks that tapping the eye unmasks and masks the password and swaps the eye's two icons.
 */
using Kavrin.Widgets;

namespace Kavrin.App.Tests.Widgets;

public sealed class PasswordFieldTests
{
    [Fact]
    public void A_password_is_masked_until_the_eye_is_turned_on()
    {
        using var stage = new WidgetStage();
        var field = stage.Show(new PasswordField("Show password") { Text = "s3cret" }.Aligned(y: Align.Start));
        // Found by position: the icons are the eye's last two children, the "on" one first, so a
        // child added after them breaks this.
        var (eyeOn, eyeOff) = (field.Eye.Children[^2], field.Eye.Children[^1]);
        Assert.Equal((true, false, true), (field.IsMasked, eyeOn.IsActive, eyeOff.IsActive));

        stage.Tap(field.Eye);
        Assert.Equal((false, true, false), (field.IsMasked, eyeOn.IsActive, eyeOff.IsActive));

        stage.Tap(field.Eye);
        Assert.True(field.IsMasked);
    }
}
