namespace Brindlecap.Engine;

/// <summary>The OS's language; <see cref="Chinese"/> is Chinese with neither script nor region given.</summary>
public enum SystemLanguage { English, Korean, Portuguese, Spanish, ChineseTraditional, ChineseSimplified, Thai, Japanese, German, French, Other, Chinese }
