/*
 * Names the stages of a frame, from input to destruction.
 */
namespace Korrin.Engine.Scene;

public enum FramePhase
{
    Input,
    Start,
    FixedStep,
    Update,
    Routines,
    LateUpdate,
    Invokes,
    Draw,
    EndOfFrame,
    Destroy,
}
