using Platform.Frames;

namespace Platform.Physics;

/// <summary>Colliders, trigger contacts at a fixed step, and ray casts.</summary>
public sealed class PhysicsService
{
    private readonly Engine _engine;
    private float _accumulated;

    internal PhysicsService(Engine engine) => _engine = engine;

    /// <summary>Frame step 3: as many fixed steps as the frame time covers.</summary>
    internal void RunSteps()
    {
        var clock = _engine.Time;
        _accumulated += clock.DeltaTime;
        float step = FrameClock.FixedStep * clock.TimeScale;
        if (step <= 0f) { _accumulated = 0f; return; }
        while (_accumulated >= step - 1e-6f)
        {
            _accumulated -= step;
            clock.InPhysicsStep = true;
            try
            {
                _engine.RunPhysicsStepCallbacks();
                UpdateContacts();
            }
            finally { clock.InPhysicsStep = false; }
            clock.FixedTime += step;
        }
    }

    /// <summary>Trigger enter, stay and exit from this step's overlaps against the previous step's.</summary>
    private void UpdateContacts() { }
}
