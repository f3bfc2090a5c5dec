/*
 * Decides whether a physics step moves the transform or follows it.
 */
namespace BrickFort.Host.Physics;

public enum BodyKind { Dynamic, Kinematic, Static }
