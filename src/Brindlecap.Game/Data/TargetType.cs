/*
 * Classifies targets and spawn areas; area searches match on it exactly.
 */
namespace Brindlecap.Game.Data;

public enum TargetType { Invalid = 0, Normal = 1, Coin = 2, Bullet = 3, Clock = 4 }
