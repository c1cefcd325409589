namespace Brindlecap.Game.Services;

/// <summary>The player's advertising group, by days since the first start.</summary>
public enum ForceAdsType { D0 = 0, D1 = 1, D2 = 2 }
