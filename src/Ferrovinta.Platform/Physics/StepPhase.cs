namespace Ferrovinta.Platform.Physics;

/// <summary>The parts of a physics step, in order, for timing them.</summary>
internal enum StepPhase
{
    Gather,

    /// <summary>Moving the rail bodies, with the joints worked out beside it.</summary>
    Move,
    Shapes,
    Broadphase,
    Contacts,
    Solve,
    Finish,
    Triggers,
}
