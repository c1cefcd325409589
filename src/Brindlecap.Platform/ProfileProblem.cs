namespace Brindlecap.Platform;

/// <summary>Why a sign-in could not use the player's profile, as a kind the game can put in words, and its file.</summary>
public sealed record ProfileProblem(ProfileProblemKind Kind, string File);
