/*
 * Checks which entered, stayed and left calls triggers produce, and in what order. A probe is
 * placed or moved by hand, whole steps are run, and the texts gathered by TriggerLog are compared
 * with the expected sequence. An overlap gives one entered on its first step, one stayed on each
 * later step and one left when it ends. Both objects are told, so logs are put on the zone, the
 * probe or both.
 */
using System.Numerics;

namespace Tarnwick.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A kinematic probe that the test moves step by step.</summary>
    static PhysicsBody Probe(Host host, string name, Vector3 position)
    {
        // Made kinematic below, so neither gravity nor contacts move the probe and the test alone
        // decides when it overlaps.
        var rb = PhysicsFixture.Ball(host, position, 0.5f, "Player");
        rb.SceneObject.Name = name;
        rb.IsKinematic = true;
        return rb;
    }

    [Fact]
    public void Entered_once_stayed_every_step_inside_left_once_and_both_objects_hear_it()
    {
        using var host = PhysicsFixture.StartHost();
        var zone = PhysicsFixture.TriggerBox(host, new Vector3(0, 0, 0), new Vector3(4, 4, 4));
        zone.SceneObject.Name = "Zone";
        var zoneLog = zone.SceneObject.Add<TriggerLog>();
        var probe = Probe(host, "Probe", new Vector3(10, 0, 0));
        var probeLog = probe.SceneObject.Add<TriggerLog>();

        // The probe is 10 units off and the zone reaches only 2, so these steps must report
        // nothing.
        host.Steps(3);
        Assert.Empty(zoneLog.events);

        probe.Transform.Position = new Vector3(1, 0, 0);
        host.Steps(5);
        probe.Transform.Position = new Vector3(10, 0, 0);
        host.Steps(3);

        var expected = new List<string> { "entered Probe" };
        // Five steps inside give one entered and four stayed, because the step that reports the
        // entry does not report a stay as well.
        expected.AddRange(Enumerable.Repeat("stayed Probe", 4));
        expected.Add("left Probe");
        Assert.Equal(expected, zoneLog.events);
        // The probe's log must be the same sequence with the names swapped, as each side is told
        // about the other.
        Assert.Equal(expected.Select(e => e.Replace("Probe", "Zone")), probeLog.events);
    }

    [Fact]
    public void Each_collider_inside_is_reported_once_per_step()
    {
        using var host = PhysicsFixture.StartHost();
        var zone = PhysicsFixture.TriggerBox(host, Vector3.Zero, new Vector3(6, 2, 2));
        var log = zone.SceneObject.Add<TriggerLog>();
        // The probes stand 3 apart with radius 0.5, so they do not touch each other, and both lie
        // inside the zone's reach of 3.
        Probe(host, "A", new Vector3(-1.5f, 0, 0));
        Probe(host, "B", new Vector3(1.5f, 0, 0));

        host.Steps(10);

        Assert.Equal(1, log.Count("entered A"));
        Assert.Equal(1, log.Count("entered B"));
        Assert.Equal(9, log.Count("stayed A"));
        Assert.Equal(9, log.Count("stayed B"));
    }

    [Fact]
    public void A_trigger_is_not_solid_and_sees_a_sleeping_or_frozen_body()
    {
        using var host = PhysicsFixture.StartHost();
        PhysicsFixture.GroundBox(host);
        // The water fills heights 0 to 2, so the ball resting with its centre at 0.5 is still
        // inside it.
        var water = PhysicsFixture.TriggerBox(host, new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var log = water.SceneObject.Add<TriggerLog>();
        var ball = PhysicsFixture.Ball(host, new Vector3(0, 6, 0));
        ball.SceneObject.Name = "Ball";

        host.Steps(200); // falls through the water, lands and sleeps on the ground inside it
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
        Assert.Equal(1, log.Count("entered Ball"));
        // How many stays there are so far depends on how long the fall took, so the count is taken
        // as a base and not checked.
        int stays = log.Count("stayed Ball");

        ball.IsKinematic = true;
        host.Steps(10);
        // Ten more steps give ten more stays and no left, so freezing the body neither ends the
        // overlap nor starts a new one.
        Assert.Equal(stays + 10, log.Count("stayed Ball"));
        Assert.Equal(0, log.Count("left Ball"));
    }

    [Fact]
    public void Switching_either_side_off_inside_ends_the_overlap_and_switching_it_on_starts_a_new_one()
    {
        using var host = PhysicsFixture.StartHost();
        var zone = PhysicsFixture.TriggerBox(host, Vector3.Zero, new Vector3(4, 4, 4));
        zone.SceneObject.Name = "Zone";
        var zoneLog = zone.SceneObject.Add<TriggerLog>();
        var probe = Probe(host, "Probe", Vector3.Zero);
        var probeLog = probe.SceneObject.Add<TriggerLog>();
        host.Steps(2);

        probe.SceneObject.IsSwitchedOn = false;
        host.Steps(2);
        // Two steps ran after the switch, yet left is reported once.
        Assert.Equal(new[] { "entered Probe", "stayed Probe", "left Probe" }, zoneLog.events);

        probe.SceneObject.IsSwitchedOn = true;
        host.Steps(1);
        Assert.Equal("entered Probe", zoneLog.events[^1]);

        zone.SceneObject.IsSwitchedOn = false;
        host.Steps(2);
        // The probe's first overlap has no "left Zone", because the probe itself was switched off
        // then and its log did not hear the end. When the zone goes off instead, the probe is
        // still on and hears it. The second overlap lasted one step, so it has no stay.
        Assert.Equal(new[] { "entered Zone", "stayed Zone", "entered Zone", "left Zone" }, probeLog.events);
    }

    [Fact]
    public void Handlers_that_switch_objects_off_during_a_report_do_not_disturb_the_other_reports()
    {
        using var host = PhysicsFixture.StartHost();
        var gate = PhysicsFixture.TriggerBox(host, Vector3.Zero, new Vector3(2, 2, 2));
        gate.SceneObject.Name = "Gate";
        gate.SceneObject.Add<SwitchOffOnEntry>();
        // Spans -0.5 to 1.5 along X and the gate -1 to 1, so the probe at the origin enters both
        // in the same step.
        var second = PhysicsFixture.TriggerBox(host, new Vector3(0.5f, 0, 0), new Vector3(2, 2, 2));
        second.SceneObject.Name = "Second";
        var probe = Probe(host, "Probe", Vector3.Zero);
        var probeLog = probe.SceneObject.Add<TriggerLog>();

        host.Steps(3);

        Assert.False(gate.SceneObject.IsSwitchedOn);
        // The gate goes off during its own entered call, yet the entry into Second still arrives.
        // The gate's overlap then ends with one left, and Second goes on with a stay in each of
        // the two remaining steps.
        Assert.Equal(new[] { "entered Gate", "entered Second", "left Gate", "stayed Second", "stayed Second" }, probeLog.events);
    }

    sealed class SwitchOffOnEntry : Component
    {
        /// <summary>
        /// SceneObject is the object this component sits on, so the gate switches off itself and
        /// not the probe that entered.
        /// </summary>
        protected internal override void OnTriggerEntered(Collider other) => SceneObject.IsSwitchedOn = false;
    }
}
