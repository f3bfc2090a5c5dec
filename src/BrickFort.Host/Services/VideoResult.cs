/*
 * Outcome handed to the Show callback; Failed is zero, so an unset value reads as failure.
 */
namespace BrickFort.Host.Services;

public enum VideoResult { Failed, Skipped, Finished }
