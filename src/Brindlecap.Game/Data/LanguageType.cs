/*
 * Numbers the game's languages from 0, so a default value reads as EN.
 */
namespace Brindlecap.Game.Data;

public enum LanguageType { EN = 0, KO = 1, PT = 2, ES = 3, TW = 4, CN = 5, TH = 6 }
