namespace Ferrovinta.Platform.Physics;

/// <summary>The parts of a physics step, in order, for timing them.</summary>
internal enum StepPhase
{
    Gather,
    Joints,
    Move,
    Shapes,
    Broadphase,
    Contacts,
    Solve,
    Finish,
    Triggers,
}
