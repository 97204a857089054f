/*
 * Lists the projections ResetAspect can be given; ShellScenes uses Orthographic.
 */
namespace Spinvale.Game.Shell;

public enum CameraProjection { Perspective = 0, Orthographic = 1 }
