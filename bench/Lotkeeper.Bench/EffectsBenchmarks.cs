using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Bench;

/// <summary>
/// The cars' little motions under steady load: the figure behind "the effects allocate nothing a frame". Every few
/// frames a car sets off (three puffs, the pool recycling its oldest) and another parks (a squash), while twenty cash
/// notes glint.
/// </summary>
[MemoryDiagnoser]
public class EffectsBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int Cars = 12;

    private World _world = null!;
    private CarEffects _effects = null!;
    private readonly SceneObject[] _models = new SceneObject[Cars];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Log = new Log(toStandardError: false), Seed = 1 });
        _effects = _world.CreateObject("Effects").AddBehaviour(new CarEffects());
        for (var i = 0; i < Cars; i++)
        {
            var model = _world.CreateObject("Car" + i);
            model.Transform.Position = new Vector3(i * 4f, 0f, 0f);
            var body = new SceneObject("Body", model);
            body.Transform.LocalPosition = new Vector3(0f, 0.65f, 0f);
            body.AddBehaviour(new MeshRenderer { Size = new Vector3(1.7f, 0.7f, 3.6f), CastsShadow = true });
            _models[i] = model;
        }

        for (var i = 0; i < 20; i++)
        {
            var note = _world.CreateObject("Note" + i);
            note.AddBehaviour(new MeshRenderer { Size = new Vector3(0.9f, 0.06f, 0.45f) });
            CashGlint.AddTo(note, new Vector3(0.22f, 0.05f, 0.1f));
        }

        for (var i = 0; i < 240; i++)
        {
            Step();
        }
    }

    /// <summary>One frame of the load above.</summary>
    [Benchmark]
    public void Frame_PuffsSquashesAndGlints() => Step();

    private void Step()
    {
        _frame++;
        if (_frame % 10 == 0)
        {
            _effects.SetOff(_models[_frame / 10 % Cars].Transform);
        }

        if (_frame % 10 == 5)
        {
            _effects.Parked(_models[_frame / 10 % Cars]);
        }

        _world.Step(Frame);
    }
}
