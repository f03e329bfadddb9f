using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;

namespace Platform.Tests.SceneGraph;

/// <summary>
/// Behaviours kept disabled, whose room in the loop's callback lists was made ahead, join them without allocating:
/// enabled between frames, or by another behaviour's callback in the middle of a frame's walk.
/// </summary>
public sealed class CallbackRoomTests : IDisposable
{
    // More than the lists hold spare: enabling them without the room made ahead grows every list they join.
    private const int Kept = 40;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kept_behaviours_given_room_ahead_are_enabled_and_started_without_allocating(bool byACallback)
    {
        var kept = new List<Behaviour>();
        for (int i = 0; i < Kept; i++)
        {
            Stepper b = new SceneObject("kept" + i).AddComponent<Stepper>();
            b.Enabled = false;
            kept.Add(b);
        }
        Enabler enabler = new SceneObject("enabler").AddComponent<Enabler>();
        _host.RunFrames(2);

        Scenes.ReserveCallbackRoom(kept);
        long bytes = ThreadAllocations.Of(() =>
        {
            if (byACallback)
                enabler.Kept = kept;
            else
                Enabler.EnableAll(kept);
            _host.RunFrames(2);
        });

        Assert.Equal(0, bytes);
        Assert.All(kept, b => Assert.True(((Stepper)b).Started && ((Stepper)b).Frames > 0 && ((Stepper)b).Steps > 0, b.Name));
    }

    private sealed class Stepper : Behaviour
    {
        public bool Started;
        public int Frames;
        public int Steps;

        protected override void OnStart() => Started = true;

        protected override void OnFrame() => Frames++;

        protected override void OnPhysicsStep() => Steps++;
    }

    private sealed class Enabler : Behaviour
    {
        public List<Behaviour>? Kept;

        public static void EnableAll(List<Behaviour> behaviours)
        {
            for (int i = 0; i < behaviours.Count; i++)
                behaviours[i].Enabled = true;
        }

        protected override void OnFrame()
        {
            if (Kept is null)
                return;
            EnableAll(Kept);
            Kept = null;
        }
    }
}
