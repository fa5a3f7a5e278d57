namespace Engine;

/// <summary>
/// Who the running product is, handed to <see cref="Application.SetIdentity"/> by the game before anything
/// reads it: the package identifier, the name shown to the player (window title, logs), the data folder's name
/// under the user's local application data, and the environment variable that may point at another data
/// folder (null for none).
/// </summary>
public sealed record ProductIdentity(string identifier, string productName, string dataFolderName, string? dataDirVariable);
