/*
 * Drives the small motion components on a bare test engine with chosen frame lengths, so the
 * expected positions, angles and lifetimes can be worked out by hand. Time given to Step or
 * RunFrames is multiplied by the engine's time scale before it moves anything.
 */
using System.Numerics;
using OnetGame.Effects;
using OnetGame.Engine.Scenes;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Effects;

public sealed class MotionEffectTests
{
    /// <summary>
    /// Speed 10 covers one unit in 0.1 scaled seconds: 2 frames of 0.05, 5 of 0.02, or 2 of 0.1 at
    /// half scale.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.05f, 2)]
    [InlineData(1f, 0.02f, 5)]
    [InlineData(0.5f, 0.1f, 2)]
    public void A_mover_at_speed_10_reaches_a_target_one_unit_away_in_a_tenth_of_a_second_of_scaled_time_and_stays(float scale, float frame, int frames)
    {
        var test = TestEngine.Create();
        var mover = test.Engine.CreateObject("mover").AddComponent<Moving>();
        mover.Owner.Position = new Vector3(2f, 3f, 0f);
        var target = new Vector3(2f, 4f, 0f);
        mover.Init(target);

        // The first frame starts the mover; the run is measured from where it is put back.
        test.Step();
        mover.Owner.Position = new Vector3(2f, 3f, 0f);
        test.Engine.Time.Scale = scale;

        // One frame short of arrival the mover must still be on its way: after 4 of 5 frames of
        // 0.02 it has gone 0.8 and is 0.2 away.
        test.RunFrames(frames - 1, frame);
        Assert.True(Vector3.Distance(target, mover.Owner.Position) > 0.05f, "arrived early");

        test.RunFrames(1, frame);
        Assert.Equal(target, mover.Owner.Position);

        test.RunFrames(30, frame);
        Assert.Equal(target, mover.Owner.Position);
        Assert.True(mover.Enabled);
    }

    [Fact]
    public void A_mover_within_a_hundredth_of_its_target_snaps_onto_it()
    {
        var test = TestEngine.Create();
        var mover = test.Engine.CreateObject("mover").AddComponent<Moving>();
        mover.speed = 0.1f;
        var target = new Vector3(1f, 0f, 0f);
        mover.Init(target);
        // A step of 0.1 * 0.1 = 0.01 reaches just 0.995, so landing exactly on 1 needs the snap.
        mover.Owner.Position = new Vector3(0.985f, 0f, 0f);

        test.Step(0.1f);

        Assert.Equal(target, mover.Owner.Position);
    }

    [Fact]
    public void A_rotator_at_10_degrees_a_second_turns_a_full_turn_in_36_seconds_of_scaled_time()
    {
        var test = TestEngine.Create();
        var rotator = test.Engine.CreateObject("rotator").AddComponent<AudoRotate>();
        rotator.Owner.Position = new Vector3(1f, 2f, 0f);
        // A frame of zero length starts the rotator without turning it.
        test.Step(0f);

        test.RunFrames(36, 0.25f);
        Assert.Equal(90f, rotator.Owner.LocalRotation, 3);

        // The first 36 frames last 9 seconds and give 90 degrees; these 108 last 27 and add 270.
        // The angle is expected to read 360, not to wrap to 0.
        test.RunFrames(108, 0.25f);
        Assert.Equal(360f, rotator.Owner.LocalRotation, 3);
        Assert.Equal(new Vector3(1f, 2f, 0f), rotator.Owner.Position);
    }

    [Fact]
    public void A_self_destroying_object_goes_after_its_delay()
    {
        var test = TestEngine.Create();
        var obj = test.Engine.Clone(new Template("spark", root => root.AddComponent<AutoDestroy>().destroyAfterTime = 1f));

        test.RunFor(0.9f);
        Assert.True(obj.IsAlive);

        test.RunFor(0.2f);
        Assert.False(obj.IsAlive);
    }
}
