/*
 * How a shop slot is paid for; 0 names no member.
 */
namespace Brindlecap.Game.Data;

public enum CostType { Coin = 1, Ad = 2, Achievement = 3 }
