/*
 * A Future leaves Pending once, for Success or Error, and stays there.
 */
namespace Orvanta.ScenesManager;

public enum FutureState { Pending = 0, Success = 1, Error = 2 }
