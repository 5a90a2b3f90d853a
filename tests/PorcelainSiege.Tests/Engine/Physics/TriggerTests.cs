/*
 * Checks when OnTriggerEnter is raised, on which objects and in what order. Listen puts a Recorder
 * on an object, and the recorders of a test write to the same _calls list as "receiver<other", so
 * the list shows both who was told and the sequence. Tests place or move colliders, step the host
 * so that the physics notices, and compare the list. Changing a position raises nothing by itself;
 * the calls come during a step.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Physics;
using static PorcelainSiege.Tests.Engine.Physics.PhysicsScene;

namespace PorcelainSiege.Tests.Engine.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly GameHost _host = new();
    /// <summary>
    /// Shared by the recorders that Listen adds, so the order of its entries is the order in which
    /// handlers ran, across objects.
    /// </summary>
    private readonly List<string> _calls = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Enter_fires_once_per_contact_start_on_both_sides()
    {
        var gate = StaticSphere(Vector3.Zero, name: "gate");
        gate.IsTrigger = true;
        Listen(gate.GameObject);
        var runner = Ball(new Vector3(3f, 0f, 0f), kinematic: true, name: "runner");
        Listen(runner.GameObject);

        _host.Step(Frame);
        Assert.Empty(_calls);

        runner.Transform.Position = new Vector3(0.5f, 0f, 0f);
        _host.Step(Frame);
        Assert.Equal(["gate<runner", "runner<gate"], _calls);

        // Staying inside, moving about inside, is not a new contact.
        runner.Transform.Position = new Vector3(-0.3f, 0f, 0f);
        _host.Run(10, Frame);
        Assert.Equal(2, _calls.Count);

        // The step taken out here lets the world see the pair apart; that ends the contact, so
        // coming back counts as a new one.
        runner.Transform.Position = new Vector3(3f, 0f, 0f);
        _host.Step(Frame);
        runner.Transform.Position = Vector3.Zero;
        _host.Step(Frame);
        Assert.Equal(["gate<runner", "runner<gate", "gate<runner", "runner<gate"], _calls);
    }

    /// <summary>
    /// The trigger and the body may sit on the same object or on different ones. Two triggers
    /// without a body raise nothing, and neither do two bodies without a trigger.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, true)]
    [InlineData(false, true, true, false, true)]
    [InlineData(true, true, true, true, true)]
    [InlineData(true, false, false, false, false)]
    [InlineData(true, false, true, false, false)]
    [InlineData(false, true, false, true, false)]
    public void Enter_needs_a_trigger_and_a_rigid_body_among_the_two(bool firstTrigger, bool firstBody, bool secondTrigger, bool secondBody, bool fires)
    {
        Overlapping("a", firstTrigger, firstBody, Vector3.Zero);
        // With centres 0.6 apart the spheres overlap from the start. Both carry a Recorder, so one
        // contact gives two calls, and three steps would show up any repeat.
        Overlapping("b", secondTrigger, secondBody, new Vector3(0.6f, 0f, 0f));
        _host.Run(3, Frame);
        Assert.Equal(fires ? 2 : 0, _calls.Count);
    }

    [Fact]
    public void Contacts_that_start_together_are_raised_in_the_order_the_colliders_came_on()
    {
        // Two zones side by side and three runners, one in each zone and one in both.
        var left = StaticSphere(new Vector3(-1f, 0f, 0f), radius: 1.2f, name: "left");
        var right = StaticSphere(new Vector3(1f, 0f, 0f), radius: 1.2f, name: "right");
        // The zones reach from -2.2 to 0.2 and from -0.2 to 2.2, so they also overlap each other,
        // but neither has a body and that pair stays silent.
        left.IsTrigger = right.IsTrigger = true;
        var far = Ball(new Vector3(8f, 0f, 0f), radius: 0.3f, kinematic: true, name: "both");
        // Created before the runner in the left zone, yet its calls come second below: pairs are
        // ordered by the zone, which came on earlier than the runners, and the earlier collider of
        // a pair is told first.
        var inRight = Ball(new Vector3(1.5f, 0f, 0f), radius: 0.3f, kinematic: true, name: "r");
        var inLeft = Ball(new Vector3(-1.5f, 0f, 0f), radius: 0.3f, kinematic: true, name: "l");
        foreach (var gameObject in new[] { left.GameObject, right.GameObject, far.GameObject, inRight.GameObject, inLeft.GameObject })
        {
            Listen(gameObject);
        }

        _host.Step(Frame);
        Assert.Equal(["left<l", "l<left", "right<r", "r<right"], _calls);

        _calls.Clear();
        // At the origin a radius of 0.3 reaches into both zones, so two contacts start in the same
        // step.
        far.Transform.Position = Vector3.Zero;
        _host.Step(Frame);
        Assert.Equal(["left<both", "both<left", "right<both", "both<right"], _calls);
    }

    [Fact]
    public void Dynamic_body_falls_through_a_trigger_and_reports_it()
    {
        var zone = GameObject.Create("zone", new Vector3(0f, 2f, 0f)).AddComponent<BoxCollider>();
        zone.Size = new Vector3(4f, 0.5f, 4f);
        zone.IsTrigger = true;
        Listen(zone.GameObject);
        var ball = Ball(new Vector3(0f, 4f, 0f));

        _host.RunFor(1.5, Frame);
        // Only the zone listens, so one pass gives one entry, however many steps the ball spends
        // inside.
        Assert.Equal(["zone<ball"], _calls);
        Assert.True(ball.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Collider_switched_off_and_on_while_overlapping_starts_a_new_contact()
    {
        var zone = StaticSphere(Vector3.Zero, radius: 2f, name: "zone");
        zone.IsTrigger = true;
        Listen(zone.GameObject);
        var ball = Ball(Vector3.Zero, kinematic: true);
        _host.Step(Frame);
        Assert.Single(_calls);

        // Off and on again with no step between still counts as a new contact, though no step ever
        // saw the two apart. The second half does the same through the game object, with a step
        // while it is inactive.
        ball.GetComponent<SphereCollider>()!.Enabled = false;
        ball.GetComponent<SphereCollider>()!.Enabled = true;
        _host.Step(Frame);
        Assert.Equal(2, _calls.Count);

        ball.GameObject.SetActive(false);
        _host.Step(Frame);
        ball.GameObject.SetActive(true);
        _host.Step(Frame);
        Assert.Equal(3, _calls.Count);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        using var log = new LogCapture();
        var zone = StaticSphere(Vector3.Zero, name: "zone");
        zone.IsTrigger = true;
        Listen(zone.GameObject);
        // Must come before the second Listen: the zone has just one Recorder at this point, so it
        // is certain which one throws, and the one added later shows that the rest still run.
        zone.GetComponent<Recorder>()!.Throws = true;
        Listen(zone.GameObject);
        Listen(Ball(Vector3.Zero, kinematic: true).GameObject);

        _host.Step(Frame);
        // The failing recorder appears here too, because it writes its entry before it throws.
        Assert.Equal(["zone<ball", "zone<ball", "ball<zone"], _calls);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Recorder on 'zone': System.InvalidOperationException", error.Message);
    }

    private void Overlapping(string name, bool trigger, bool body, Vector3 position)
    {
        var collider = StaticSphere(position, name: name);
        collider.IsTrigger = trigger;
        if (body)
        {
            var rigidbody = collider.GameObject.AddComponent<Rigidbody>();
            // Kinematic, so the body neither falls nor gets pushed away and the overlap lasts
            // through all the steps.
            rigidbody.IsKinematic = true;
        }

        Listen(collider.GameObject);
    }

    /// <summary>
    /// Adds a further Recorder on each call, so calling it twice on one object gives two entries
    /// per contact.
    /// </summary>
    private void Listen(GameObject gameObject) => gameObject.AddComponent<Recorder>().Calls = _calls;

    private sealed class Recorder : Component, ITriggerEnter
    {
        public List<string>? Calls { get; set; }

        public bool Throws { get; set; }

        public void OnTriggerEnter(Collider other)
        {
            Calls?.Add(Name + "<" + other.Name);
            if (Throws)
            {
                throw new InvalidOperationException("handler failed");
            }
        }
    }
}
