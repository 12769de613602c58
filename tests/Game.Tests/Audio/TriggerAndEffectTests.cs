using System.Numerics;
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Audio;

public class TriggerAndEffectTests : AudioTestBase
{
    private static Animator AnimatorWith(string name, params string[] triggers)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<SpriteRenderer>();
        var a = obj.AddComponent<Animator>();
        var c = new AnimatorController(name);
        foreach (var t in triggers) c.AddParameter(t, AnimatorParameterType.Trigger);
        a.Controller = c;
        return a;
    }

    [Theory]
    [InlineData("flash", false, true)]
    [InlineData("bigflashOn", false, true)]
    [InlineData("Flash", false, false)]
    [InlineData("flash", true, false)]
    [InlineData("bounce", false, false)]
    public void Flash_guard_holds_back_only_lower_case_flash_while_flashes_are_off(string name, bool flashOn, bool held)
    {
        Prefs.SetInt(AnimationTrigger.FlashLightPrefKey, flashOn ? 1 : 0);
        var has = AnimatorWith("has", name);
        var lacks = AnimatorWith("lacks", "other");
        var t = new SceneObject("t").AddComponent<AnimationTrigger>();
        // an empty entry and an animator without the trigger must not stop the one that has it
        t.animators = new Animator?[] { null, lacks, has };
        t.triggerName = name;
        t.Trigger();
        Assert.Equal(!held, has.IsTriggerSet(name));
        Assert.False(lacks.IsTriggerSet("other"));
    }

    [Fact]
    public void Animation_tick_fires_its_trigger_on_each_beat()
    {
        var a = AnimatorWith("dancer", "Beat");
        var tick = new SceneObject("tick").AddComponent<AnimationTick>();
        tick.animators = new Animator?[] { a };
        tick.triggerName = "Beat";
        tick.Tick(120);
        Assert.True(a.IsTriggerSet("Beat"));
    }

    [Fact]
    public void Camera_shake_fades_out_and_returns_to_rest()
    {
        RandomUtil.Shared = new Random(7);
        var cam = new SceneObject("cam");
        cam.Transform.LocalPosition = new Vector3(1, 2, -10);
        var shake = new SceneObject("shake").AddComponent<CameraShake>();
        shake.camTransform = cam.Transform;
        shake.restPosition = cam.Transform.LocalPosition;
        shake.Shake(0.5f);
        float early = 0f, late = 0f;
        for (int i = 0; i < 30; i++)
        {
            Host.RunFrame();
            float d = Vector3.Distance(cam.Transform.LocalPosition, shake.restPosition);
            Assert.True(d <= 0.7f * 0.5f + 1e-4f);
            if (i >= 3 && i < 13) early += d; // after the first steps toward the shake
            else if (i >= 20) late += d;
        }
        // the amplitude follows the time left: a steady shake would give the last third as much as the first
        Assert.True(early > 0f);
        Assert.True(late < early / 2f, $"early {early}, late {late}");
        Host.RunFrames(2);
        Assert.Equal(0f, shake.shakeDuration);
        Assert.Equal(new Vector3(1, 2, -10), cam.Transform.LocalPosition);
    }
}
