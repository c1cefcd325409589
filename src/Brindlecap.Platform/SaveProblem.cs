namespace Brindlecap.Platform;

/// <summary>Why a save failed, as a kind the game can put in words, and the file it could not write.</summary>
public sealed record SaveProblem(SaveProblemKind Kind, string File);
