using PorcelainSiege.Engine.Core;
using PorcelainSiege.State;

namespace PorcelainSiege.Tests.Game.Shop;

/// <summary>Sits on a cameraman's object and writes into the journal when the unit is shown, with whether the progress was saved by then.</summary>
internal sealed class UnitProbe : Behaviour
{
    internal List<string>? _journal;
    internal int _id;

    protected override void OnEnable() =>
        _journal?.Add("unit " + _id + " shown" + (KeySave.HasUnsavedChanges ? " unsaved" : " saved"));
}
