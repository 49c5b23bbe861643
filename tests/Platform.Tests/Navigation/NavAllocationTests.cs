using System.Numerics;
using Roamtown.Platform.Navigation;

namespace Roamtown.Platform.Tests.Navigation;

/// <summary>Agents repathing all the time allocate nothing once warm: bytes are counted, not timed.</summary>
public class NavAllocationTests : EngineTest
{
    private const int Agents = 12;
    private const int TurnFrames = 30;

    // A relay: each turn one agent is sent up a winding corridor (a path of many corners) while the others take
    // short steps along the bottom row, so every turn an agent that never had a long path gets one. A crowd where each
    // agent kept buffers of its own would allocate for every newcomer to a long trip.
    [Fact]
    public void Agents_taking_turns_on_long_trips_allocate_nothing_per_frame_once_warm()
    {
        EmptyScene();
        NavWorlds.Use(NavWorlds.Serpentine());
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < Agents; i++)
        {
            var go = new GameObject("agent" + i);
            go.Transform.Position = new Vector3(4f + 4.5f * i, 0f, 2f);
            var a = go.AddComponent<NavMeshAgent>();
            a.Speed = 3f;
            agents.Add(a);
        }

        Host.Step();
        int turn = 0;
        int longest = 0;

        void Turns(int count)
        {
            for (int t = 0; t < count; t++, turn++)
            {
                var runner = agents[turn % Agents];
                for (int i = 0; i < Agents; i++)
                {
                    var a = agents[i];
                    var p = a.Transform.Position;
                    a.SetDestination(a == runner
                        ? new Vector3(30f, 0f, 58f)
                        : new Vector3(Math.Clamp(p.X + (turn % 2 == 0 ? 2f : -2f), 1f, 59f), 0f, 2f));
                }

                for (int f = 0; f < TurnFrames; f++)
                {
                    Host.Step();
                    longest = Math.Max(longest, runner.CornerCount);
                }
            }
        }

        // Warm-up: the first runners, and the runtime's first-call work, are not the steady state.
        Turns(3);
        // The quietest of three passes: a loaded machine can move the runtime's late tier-up work into one pass,
        // while a real per-frame allocation shows in every pass.
        long least = long.MaxValue;
        for (int pass = 0; pass < 3; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Turns(3);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(longest > 8, $"the long trip has {longest} corners");
        Assert.Equal(0L, least);
    }
}
