/*
 * Difficulty levels passed along with game and tutorial events; the member names also end up in
 * preference keys, so renaming one changes its key.
 */
namespace ZorvikSDK.EventTracker.Backends;

public enum Difficulty
{
    None = 0,
    Easy = 1,
    Medium = 2,
    Hard = 3,
    Expert = 4,
}
