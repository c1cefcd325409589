/*
 * Numbers four times of day from 0; MAX equals their count, 4.
 */
namespace Brindlecap.Game.Data;

public enum WorldTimeType { Day = 0, Sunset = 1, Dawn = 2, Morning = 3, MAX = 4 }
