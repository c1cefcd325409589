namespace Brindlecap.Game.Targets;

/// <summary>What one shot did.</summary>
public enum HitResult { Miss = 0, Hit = 1, Perfect = 2 }
