/*
 * Outcome of a request, where None, the default, means still unfinished.
 */
namespace Engine.Assets;

public enum AssetStatus { None, Succeeded, Failed }
