/*
 * Supplies theory data for the model tests: the defined camera variants, and the ids from 0 up to
 * but not including CameramanLooks.Count.
 */
using PorcelainSiege.Content;

namespace PorcelainSiege.Tests.Game.Models;

internal static class ModelCases
{
    public static TheoryData<CameramanVariant> Variants => [.. Enum.GetValues<CameramanVariant>()];

    public static TheoryData<int> Ids
    {
        get
        {
            var data = new TheoryData<int>();
            for (var id = 0; id < CameramanLooks.Count; id++)
            {
                data.Add(id);
            }

            return data;
        }
    }
}
