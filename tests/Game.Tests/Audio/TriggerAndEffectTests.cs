/*
 * Covers two small scene effects: the guard that holds back flashing animation triggers while the
 * player has flashes off, and the camera shake. The trigger test checks the rule itself and then
 * its effect through the stored preference, while the shake test steps frames by hand.
 */
using System.Numerics;
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Audio;

public class TriggerAndEffectTests : AudioTestBase
{
    /// <summary>
    /// The match is case-sensitive and finds "flash" anywhere in the name, so "bigflashOn" is held
    /// and "Flash" is not.
    /// </summary>
    [Theory]
    [InlineData("flash", false, true)]
    [InlineData("bigflashOn", false, true)]
    [InlineData("Flash", false, false)]
    [InlineData("flash", true, false)]
    [InlineData("bounce", false, false)]
    public void Flash_guard_holds_back_only_lower_case_flash_while_flashes_are_off(string name, bool flashOn, bool held)
    {
        Assert.Equal(held, AnimationTrigger.IsHeldBack(name, flashOn));
        Prefs.SetInt(AnimationTrigger.FlashLightPrefKey, flashOn ? 1 : 0);
        var t = new SceneObject("t").AddComponent<AnimationTrigger>();
        t.triggerName = name;
        int fired = 0;
        t.fire = _ => fired++;
        t.Trigger();
        Assert.Equal(held ? 0 : 1, fired);
    }

    [Fact]
    public void Camera_shake_fades_out_and_returns_to_rest()
    {
        var cam = new SceneObject("cam");
        cam.Transform.LocalPosition = new Vector3(1, 2, -10);
        var shake = new SceneObject("shake").AddComponent<CameraShake>();
        shake.camTransform = cam.Transform;
        // The shake moves the camera around this position and puts it back there, so it must be
        // set first.
        shake.restPosition = cam.Transform.LocalPosition;
        shake.Shake(0.5f);
        Host.RunFrame();
        Assert.True(shake.shakeDuration < 0.5f);
        float maxEarly = 0f, maxLate = 0f;
        for (int i = 0; i < 30; i++)
        {
            Host.RunFrame();
            float d = Vector3.Distance(cam.Transform.LocalPosition, shake.restPosition);
            if (i < 5) maxEarly = Math.Max(maxEarly, d);
            // The camera may stray at most 0.35 from rest; the 1e-4 allows for float rounding.
            Assert.True(d <= 0.7f * 0.5f + 1e-4f);
        }
        Host.RunFrame();
        Assert.Equal(0f, shake.shakeDuration);
        Assert.Equal(new Vector3(1, 2, -10), cam.Transform.LocalPosition);
        Assert.True(maxEarly > maxLate);
    }
}
