namespace Brindlecap.Game.Data;

/// <summary>The four sprite atlases of the scene.</summary>
public enum AtlasType { BackgroundProps = 0, GameUI = 1, RifleList = 2, Target = 3 }
