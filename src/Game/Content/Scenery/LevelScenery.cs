using Lotkeeper.Engine.Rendering;
using Lotkeeper.Game.Content.Files;

namespace Lotkeeper.Game.Content.Scenery;

/// <summary>
/// One level's scenery, worked out once per level file and shared by every placement of it: the plan when the level
/// is first built, the merged mesh when it is first drawn. A run with a window asks for both ahead
/// (<see cref="Prepare"/>) on the thread that makes the world while the window opens; a headless run never meshes.
/// </summary>
internal sealed class LevelScenery
{
    private readonly Lazy<SceneryPlan> _plan;
    private readonly Lazy<MeshGeometry> _geometry;

    public LevelScenery(LevelFile file)
    {
        _plan = new Lazy<SceneryPlan>(() => SceneryPlan.Make(file, SceneryRandom.SeedOf(LevelTemplateBuilder.LevelName(file))));
        _geometry = new Lazy<MeshGeometry>(() => SceneryMesher.Build(_plan.Value));
    }

    public SceneryPlan Plan => _plan.Value;

    /// <summary>The merged mesh, built on first use; nothing changes it afterwards, so placements share it.</summary>
    public Lazy<MeshGeometry> Geometry => _geometry;

    public void Prepare() => _ = _geometry.Value;
}
