/*
 * Names movement kinds; the int backing lets SpecFieldMap fill TargetSpec.TargetMoveType.
 */
namespace Brindlecap.Game.Data;

public enum TargetMoveType { Land = 0, Flying = 1 }
