namespace Ferrovinta.Platform.Physics;

/// <summary>The parts of a physics step, in order, for timing them.</summary>
internal enum StepPhase
{
    /// <summary>Reading the rail bodies into the step and moving them along the track.</summary>
    Move,

    /// <summary>Placing the colliders' shapes, with the joints worked out beside them.</summary>
    Shapes,
    Broadphase,
    Contacts,
    Solve,
    Finish,
    Triggers,
}
