/*
 * Drives NavAgentMotor and NavCrowd over one small mesh with a box in the middle, in fixed time
 * steps. The first tests step a single motor and check its path, turning, speed and stopping. The
 * later ones step a crowd, where motors keep apart and steer round or give way to obstacle motors,
 * which the tests move by setting Position. The last two hold the crowd to the exact result of a
 * plain reference loop and to stepping without allocation.
 */
using System.Numerics;
using FoodFling.Engine.Navigation;

namespace FoodFling.Engine.Tests.Navigation;

public class NavAgentMotorTests
{
    /// <summary>
    /// Fifty steps make a second, so step counts below read as time: 400 steps are 8 s.
    /// </summary>
    private const float Dt = 0.02f;
    private static readonly NavMesh Mesh = NavTestScenes.SquareWithBox();
    private static readonly Vector3 West = new(-8f, 0f, 0f);
    private static readonly Vector3 East = new(8f, 0f, 0f);

    /// <summary>
    /// Yaw 0 faces +z. The motor has no destination yet, and one built this way stands still until
    /// it gets one.
    /// </summary>
    private static NavAgentMotor Agent(Vector3 position, float stoppingDistance = 0.5f) => new()
    {
        Position = position,
        Yaw = 0f,
        Speed = 3.5f,
        AngularSpeed = 120f,
        Acceleration = 8f,
        StoppingDistance = stoppingDistance,
    };

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void AgentWalksRoundTheObstacleAndStopsWithinItsStoppingDistance(float stoppingDistance)
    {
        NavAgentMotor agent = Agent(West, stoppingDistance);
        agent.Destination = East;
        // Assigning Destination only marks the path as due; the next Step plans it.
        Assert.True(agent.PathPending);

        float previousRemaining = float.MaxValue;
        int steps = 0;
        // The velocity is still zero before the first step, so that step is let through;
        // afterwards zero velocity means arrival.
        for (; steps < 1000 && (steps == 0 || agent.Velocity != Vector3.Zero); steps++)
        {
            agent.Step(Dt, Mesh);
            Assert.False(agent.PathPending);
            Assert.True(agent.RemainingDistance <= previousRemaining + 1e-4f, "remaining distance only falls");
            previousRemaining = agent.RemainingDistance;
            Assert.True(NavTestScenes.DistanceToBox(agent.Position, Vector2.Zero, new Vector2(2f, 2f), 0f) >= 0.5f - 1e-3f);
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-3f);
        }

        // Fewer than 1000 steps proves that the agent halted and did not just run out of steps.
        Assert.InRange(steps, 2, 999);
        // Arriving does not clear the path.
        Assert.True(agent.HasPath);
        Assert.InRange(agent.RemainingDistance, stoppingDistance - 0.01f, stoppingDistance + 1e-3f);
        // The straight distance agrees with the remaining path length because the last stretch
        // leads directly to the goal.
        Assert.InRange(Vector3.Distance(agent.Position, East), stoppingDistance - 0.01f, stoppingDistance + 1e-3f);

        // Once arrived it stays put.
        Vector3 rest = agent.Position;
        for (int i = 0; i < 50; i++)
        {
            agent.Step(Dt, Mesh);
        }

        Assert.Equal(rest, agent.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void RemainingDistanceEqualsThePathLengthWhenThePathIsSet()
    {
        NavAgentMotor agent = Agent(West);

        // Unlike assigning Destination, this call plans at once, so the path can be read without a
        // step.
        Assert.True(agent.SetDestination(East, Mesh));

        Assert.False(agent.PathPending);
        Assert.Equal(agent.Path.Length, agent.RemainingDistance);
        // The straight line is 16 m long and runs through the box, so the path must be more than
        // 16.5 m.
        Assert.True(agent.RemainingDistance > Vector3.Distance(West, East) + 0.5f, "the path goes round the box");
    }

    [Fact]
    public void FacingTurnsAtTheAngularSpeedUntilItPointsAlongThePath()
    {
        // Facing +z while the first leg heads east and round one side of the box.
        NavAgentMotor agent = Agent(West);
        agent.Destination = East;
        agent.Step(Dt, Mesh);
        // 120° a second over 0.02 s gives 2.4° per step; the sign depends on which side of the box
        // the path takes.
        Assert.Equal(agent.AngularSpeed * Dt, MathF.Abs(agent.Yaw), 1e-3f);
        Vector3 leg = agent.Path.Corners[1] - agent.Path.Corners[0];
        // X comes before Z because yaw is measured from +z towards +x: due east is 90°.
        float legYaw = MathF.Atan2(leg.X, leg.Z) * 180f / MathF.PI;

        float previous = agent.Yaw;
        // Starts at one for the full turn already made above.
        int turning = 1;
        while (turning < 200)
        {
            agent.Step(Dt, Mesh);
            float turned = MathF.Abs(agent.Yaw - previous);
            previous = agent.Yaw;
            Assert.True(turned <= agent.AngularSpeed * Dt + 1e-3f, $"turned {turned}° in one step");
            // A turn shorter than the full rate is the last one, which lands on the heading.
            if (turned < agent.AngularSpeed * Dt - 1e-3f)
            {
                break;
            }

            turning++;
        }

        // Full-rate steps until the facing reaches the leg's heading; then it faces where it walks.
        Assert.Equal(MathF.Ceiling(MathF.Abs(legYaw) / (agent.AngularSpeed * Dt)), turning + 1, 0);
        Assert.Equal(legYaw, agent.Yaw, 1e-2f);
        Vector3 heading = Vector3.Normalize(agent.Velocity);
        Assert.True(Vector3.Dot(heading, agent.Forward) > 0.999f);
        // Yaw, Forward and Rotation must describe the same facing, so turning +z by Rotation has
        // to give Forward.
        Assert.Equal(agent.Forward, Vector3.Transform(Vector3.UnitZ, agent.Rotation), new Vector3Comparer(1e-5f));
    }

    [Fact]
    public void AgentSpeedsUpAtItsAccelerationAndIsStoppedOnRequest()
    {
        // This lane runs along the edge of the square, clear of the box, so no corner disturbs the
        // speed.
        NavAgentMotor agent = Agent(new Vector3(-8f, 0f, -8f));
        agent.SetDestination(new Vector3(8f, 0f, -8f), Mesh);

        agent.Step(Dt, Mesh);
        // 8 m/s² over 0.02 s gives 0.16 m/s. Full speed, 3.5 m/s, then takes 22 steps, well within
        // the 50 that follow.
        Assert.Equal(agent.Acceleration * Dt, agent.Velocity.Length(), 1e-3f);
        for (int i = 0; i < 50; i++)
        {
            agent.Step(Dt, Mesh);
        }

        Assert.Equal(agent.Speed, agent.Velocity.Length(), 1e-3f);

        agent.IsStopped = true;
        Vector3 held = agent.Position;
        // Stopping takes effect at once, with no braking distance, and keeps the path so that
        // walking can resume without planning again.
        agent.Step(Dt, Mesh);
        Assert.Equal(held, agent.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        agent.Step(Dt, Mesh);
        Assert.True(agent.Position.X > held.X);
    }

    [Fact]
    public void ChangingTheDestinationPlansANewPath()
    {
        NavAgentMotor agent = Agent(West);
        agent.SetDestination(East, Mesh);
        for (int i = 0; i < 20; i++)
        {
            agent.Step(Dt, Mesh);
        }

        var north = new Vector3(-8f, 0f, 8f);
        agent.Destination = north;
        Assert.True(agent.PathPending);
        // The old path is replaced within this one step, and the velocity already points partly
        // towards the new goal.
        agent.Step(Dt, Mesh);

        Assert.False(agent.PathPending);
        Assert.Equal(north, agent.Path.Corners[^1]);
        Assert.True(agent.Velocity.Z > 0f);
    }

    [Fact]
    public void CrowdKeepsAgentsWithOneDestinationApart()
    {
        var crowd = new NavCrowd();
        for (int i = 0; i < 4; i++)
        {
            // The agents start only 0.3 m apart, closer than the 0.5 m required at the end, so the
            // crowd has to spread them as well as keep them apart.
            NavAgentMotor agent = Agent(new Vector3(-8f, 0f, -6f + i * 0.3f));
            agent.Destination = new Vector3(-2f, 0f, -6f);
            crowd.Add(agent);
        }

        // Adding a motor a second time is ignored; otherwise it would be stepped twice.
        crowd.Add(crowd.Motors[0]);
        Assert.Equal(4, crowd.Motors.Count);

        for (int i = 0; i < 400; i++)
        {
            crowd.Step(Dt, Mesh);
        }

        for (int a = 0; a < crowd.Motors.Count; a++)
        {
            // Pushing apart must not shove an agent off the mesh, where FindPolygon returns -1.
            Assert.NotEqual(-1, Mesh.FindPolygon(crowd.Motors[a].Position));
            for (int b = a + 1; b < crowd.Motors.Count; b++)
            {
                float apart = Vector3.Distance(crowd.Motors[a].Position, crowd.Motors[b].Position);
                Assert.True(apart > 0.5f, $"agents {a} and {b} are {apart} m apart");
            }
        }
    }

    [Fact]
    public void AgentsWalkRoundAnObstacleMotorThatStandsInTheirWay()
    {
        var crowd = new NavCrowd();
        // Stands exactly on the straight line between the walker's start and its goal.
        var cook = new NavAgentMotor { IsObstacle = true, Radius = 0.45f, Position = new Vector3(-4f, 0f, -6f) };
        crowd.Add(cook);
        NavAgentMotor walker = Agent(new Vector3(-8f, 0f, -6f));
        walker.Radius = 0.45f;
        walker.Destination = new Vector3(-1f, 0f, -6f);
        crowd.Add(walker);
        float closest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            crowd.Step(Dt, Mesh);
            // Taken after each step, because a check at the end would miss a walker that passed
            // through.
            closest = MathF.Min(closest, Vector3.Distance(walker.Position, cook.Position));
        }
        Assert.Equal(new Vector3(-4f, 0f, -6f), cook.Position); // never stepped, never pushed
        Assert.True(closest > 0.7f, $"the walker came within {closest} m of the obstacle"); // radii 0.45 + 0.45, a little give while it slips past
        Assert.True(Vector3.Distance(walker.Position, walker.Destination) < 1f, "the walker did not get past");
    }

    [Theory]
    [InlineData(0f)]    // head on
    [InlineData(0.2f)]  // a little off the line
    public void AnObstacleWalkingFasterThanAnAgentPushesItAsideWithoutEverOverlapping(float offset)
    {
        var crowd = new NavCrowd();
        var cook = new NavAgentMotor { IsObstacle = true, Radius = 0.4f, Position = new Vector3(-9f, 0f, -6f + offset) };
        crowd.Add(cook);
        NavAgentMotor standing = Agent(new Vector3(-4f, 0f, -6f));
        standing.Radius = 0.45f;
        crowd.Add(standing);
        float closest = float.MaxValue;
        // 6 m/s, against the agent's 3.5 m/s.
        for (int i = 0; i < 120; i++)
        {
            // The obstacle moves before the crowd steps, so the step has to clear any overlap this
            // causes. It gains 0.12 m a step and covers 14.4 m in all, well past the agent 5 m
            // ahead.
            cook.Position += new Vector3(6f * Dt, 0f, 0f);
            crowd.Step(Dt, Mesh);
            closest = MathF.Min(closest, Vector2.Distance(new(standing.Position.X, standing.Position.Z), new(cook.Position.X, cook.Position.Z)));
        }
        // The sum of the radii, 0.4 + 0.45, measured on the ground plane.
        Assert.True(closest >= 0.85f - 1e-4f, $"the agent was {closest} m from the obstacle's centre");
    }

    [Fact]
    public void AnObstacleHigherThanItsHeightAboveTheAgentPushesNothing()
    {
        var crowd = new NavCrowd();
        // Flying 3 m up, over the agent's head.
        var cook = new NavAgentMotor { IsObstacle = true, Radius = 0.4f, Height = 1.5f, Position = new Vector3(-4f, 3f, -6f) };
        crowd.Add(cook);
        // Only 0.2 m away seen from above, so height alone decides whether the two meet: 3 m is
        // over the obstacle's 1.5 m, 1 m is not.
        NavAgentMotor standing = Agent(new Vector3(-4.2f, 0f, -6f));
        crowd.Add(standing);
        var before = standing.Position;
        crowd.Step(Dt, Mesh);
        Assert.Equal(before, standing.Position);

        cook.Position = new Vector3(-4f, 1f, -6f); // low enough to meet
        crowd.Step(Dt, Mesh);
        // One step of walking covers at most 0.07 m, so a move this long shows that the push is
        // not bound by the agent's speed.
        Assert.True(Vector3.Distance(before, standing.Position) > 0.5f);
    }

    // The crowd hands each motor only the motors in the cells around it; a dense, seeded crowd of
    // mixed radii with two obstacles (one wider) must move exactly as when every motor is handed the
    // whole crowd in order, to the last bit, through new destinations and a teleport across the square.
    [Fact]
    public void CrowdMovesExactlyAsWhenEveryMotorSeesTheWholeCrowd()
    {
        var rng = new Random(17);
        var crowd = new NavCrowd();
        var reference = new List<NavAgentMotor>();
        for (int i = 0; i < 120; i++)
        {
            bool obstacle = i is 7 or 60;
            var position = new Vector3(rng.NextSingle() * 18f - 9f, 0f, rng.NextSingle() * 18f - 9f);
            var destination = new Vector3(rng.NextSingle() * 18f - 9f, 0f, rng.NextSingle() * 18f - 9f);
            float radius = i == 60 ? 0.7f : 0.3f + rng.NextSingle() * 0.3f;
            // Called twice for two separate motors with equal values, since the crowd and the
            // reference each change their own.
            NavAgentMotor Make() => new NavAgentMotor { Position = position, Radius = radius, IsObstacle = obstacle, Speed = 3.5f + i % 3, StoppingDistance = 0.3f };
            NavAgentMotor a = Make(), b = Make();
            if (!obstacle)
            {
                a.Destination = destination;
                b.Destination = destination;
            }

            crowd.Add(a);
            reference.Add(b);
        }

        NavAgentMotor[] all = reference.ToArray();
        for (int step = 0; step < 300; step++)
        {
            if (step == 100)
            {
                // Sends each third motor to the point opposite where it stands, so many paths
                // cross the middle at once.
                for (int i = 0; i < all.Length; i += 3)
                {
                    var destination = new Vector3(-all[i].Position.X, 0f, -all[i].Position.Z);
                    crowd.Motors[i].Destination = destination;
                    all[i].Destination = destination;
                }

                // A jump across many cells would expose a crowd that still looked for the motor
                // near its old place.
                crowd.Motors[5].Position = all[5].Position = new Vector3(8f, 0f, 8f);
            }

            crowd.Step(Dt, Mesh);
            // Motors move one after another, so later ones see the new positions of earlier ones;
            // the crowd must keep this order to match.
            for (int i = 0; i < all.Length; i++)
            {
                if (!all[i].IsObstacle)
                {
                    all[i].Step(Dt, Mesh, all);
                }
            }

            for (int i = 0; i < all.Length; i++)
            {
                // Compared without tolerance, because a small difference would grow over the
                // steps.
                Assert.True(crowd.Motors[i].Position == all[i].Position && crowd.Motors[i].Yaw == all[i].Yaw,
                    $"step {step}, motor {i}: {crowd.Motors[i].Position} against {all[i].Position}");
            }
        }
    }

    [Fact]
    public void SteppingACrowdAllocatesNothingAfterWarmUp()
    {
        var crowd = new NavCrowd();
        for (int i = 0; i < 8; i++)
        {
            NavAgentMotor agent = Agent(new Vector3(-8f, 0f, -7f + i * 2f));
            agent.Destination = new Vector3(8f, 0f, 7f - i * 2f);
            crowd.Add(agent);
        }

        // Lets the first paths be planned and the buffers grow before counting starts.
        for (int i = 0; i < 20; i++)
        {
            crowd.Step(Dt, Mesh);
        }

        // The counter is per thread, so tests running in parallel do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            crowd.Step(Dt, Mesh);
            if (i == 50)
            {
                // Re-planning reuses each agent's path buffer.
                for (int k = 0; k < crowd.Motors.Count; k++)
                {
                    crowd.Motors[k].Destination = new Vector3(-8f, 0f, -7f + k * 2f);
                }
            }
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
