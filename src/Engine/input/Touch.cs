/*
 * Carries one finger's touch as an immutable value, compared field by field.
 */
namespace Emberhex.Engine;

public readonly record struct Touch(int FingerId, System.Numerics.Vector2 Position, TouchPhase Phase);
