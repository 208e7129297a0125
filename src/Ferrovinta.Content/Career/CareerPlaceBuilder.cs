/*
 * Turns the place and job designs into scene objects along the track and collects them in a
 * CareerContent, which the career windows, wagon manager and map marks then read. Build works in
 * three passes: Place creates each location with its detector area and loading points, Job links
 * the locations by looking them up through their designs, and Actions fills each location's list
 * from the finished jobs and loading points. The passes must keep that order, since each one reads
 * what the earlier ones stored.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Career;

/// <summary>
/// Puts the career places on the line: buildings, a name board, the location with its picture,
/// a loading or delivery area over the track, the panel-worked loading points and the jobs.
/// </summary>
public static class CareerPlaceBuilder
{
    /// <summary>
    /// One material shared by all the buildings, so changing it at run time recolours every place.
    /// </summary>
    private static readonly Material BuildingMaterial = new("Career buildings", Color.White);

    /// <summary>Sideways distance from the track to the place's own frame.</summary>
    public const float SetBack = 4f;

    public static CareerContent Build(World world, TrackLayout layout)
    {
        var content = new CareerContent();
        var root = world.CreateObject("Career Places");
        foreach (var place in CareerPlaces.All) Place(world, root, layout, place, content);
        // Starts only when all places exist, because a job may name a pick-up or delivery place
        // that comes later in the list.
        foreach (var design in CareerJobs.All) content.Jobs.Add(Job(world, root, design, content));
        foreach (var place in CareerPlaces.All) Actions(place, content);
        return content;
    }

    private static void Place(World world, SceneObject root, TrackLayout layout, PlaceDesign place, CareerContent content)
    {
        var middle = place.Site.At(layout, place.Site.Middle);
        var yaw = Rotations.Euler(0f, middle.YawDegrees, 0f);

        var o = world.CreateObject(place.Name, root.Transform);
        o.Transform.Position = middle.Position + middle.Right * (place.Side * SetBack) + new Vector3(0f, -0.6f, 0f);
        // On the negative side the building is turned half round, so the same side of the model
        // faces the track either way: a track yaw of 30 gives 30 on the right and 210 on the left.
        o.Transform.Rotation = place.Side > 0 ? yaw : Rotations.Euler(0f, middle.YawDegrees + 180f, 0f);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = PlaceModels.Build(place.Kind, place.Site.Length);
        renderer.Material = BuildingMaterial;

        var location = o.AddComponent<CM_Location>();
        location.Loc_Name = place.Name;
        location.Loc_Description = place.Description;
        location.image = PlacePainter.Paint(place.Kind, place.Name);
        content.Locations.Add(location);
        content.ByPlace[place] = location;
        var across = middle.Right * place.Side;
        // Stores two points: the first lies 26 m across the track from the place, 30 m back along
        // the line and 11 m up; the second lies 30 m out on the place's own side and 4 m up, so
        // the line between them crosses the track towards the buildings.
        content.Views[location] = (middle.Position - across * 26f - middle.Tangent * 30f + new Vector3(0f, 11f, 0f),
            middle.Position + across * 30f + new Vector3(0f, 4f, 0f));

        var area = world.CreateObject(place.Name + " Area", root.Transform);
        // The area is centred on the track, not on the set-back building, and keeps the track's
        // yaw so that its long Z axis follows the rails. A site 80 m long gives a half extent of
        // 40 m each way.
        area.Transform.SetPositionAndRotation(middle.Position + new Vector3(0f, 2f, 0f), yaw);
        var detector = area.AddComponent<CM_DetectTrainInArea>();
        detector.halfExtend = new Vector3(2.5f, 2.5f, place.Site.Length * 0.5f);
        content.Areas[place] = detector;

        foreach (var point in place.LoadingPoints)
        {
            // Parented to the area because Actions later finds the loading points by searching the
            // area's children.
            var filler = world.CreateObject(point.Title, area.Transform).AddComponent<CM_CargoFillerUI>();
            filler.title = point.Title;
            filler.cargoType = point.Cargo;
            filler.detector = detector;
        }

        // Only a yard supplies the wagon shop's start pose, at the far end of its site, and its
        // area; with more than one yard the last in the list would win.
        if (place.Kind == PlaceKind.Yard)
        {
            var end = place.Site.At(layout, place.Site.To);
            var start = world.CreateObject("Wagon Shop Start", root.Transform);
            start.Transform.SetPositionAndRotation(end.Position, Rotations.Euler(0f, end.YawDegrees, 0f));
            content.ShopStart = start;
            content.ShopArea = detector;
        }
    }

    private static CM_Job Job(World world, SceneObject root, JobDesign design, CareerContent content)
    {
        var job = world.CreateObject("Job " + design.Name, content.ByPlace[design.To].Transform).AddComponent<CM_Job>();
        job.job_Name = design.Name;
        job.job_Description = design.Description;
        job.loc_Start = content.ByPlace[design.From];
        job.loc_End = content.ByPlace[design.To];
        // Payload is checked in the delivery place's area, never at the pick-up.
        job.payloadDetector = content.Areas[design.To];
        // A per-wagon cargo selects payment by the wagon and leaves the payload list and fixed
        // payment untouched; otherwise the job pays one sum for a set list of loads.
        if (design.PerWagonCargo is { } cargo)
        {
            job.paymentPerCar = true;
            job.job_ppcCargo = cargo;
            job.job_PaymentPerCar = design.PaymentPerWagon;
            job.job_Requirements = $"Any number of wagons of {CargoNames.Of(cargo)}, standing in the {design.To.Name} area.";
        }
        else
        {
            job.job_Payment = design.Payment;
            foreach (var load in design.Payloads) job.payloads.Add(new CM_Job.JobPayload(load.Cargo, load.Wagons));
            // The text names a loading place only where it differs from the job's own pick-up, and
            // reads like "2 wagons of A, 1 wagon of B (loaded at C)", followed by the delivery
            // area.
            job.job_Requirements = string.Join(", ", design.Payloads.Select(p => $"{p.Wagons} {(p.Wagons == 1 ? "wagon" : "wagons")} of {CargoNames.Of(p.Cargo)}"
                                                                                   + (p.From is { } at && at != design.From ? $" (loaded at {at.Name})" : "")))
                                   + $", standing in the {design.To.Name} area.";
        }
        return job;
    }

    // A place lists the jobs that deliver to it, then its loading points.
    private static void Actions(PlaceDesign place, CareerContent content)
    {
        var location = content.ByPlace[place];
        foreach (var job in content.Jobs)
            if (job.loc_End == location) location.actions.Add(new CM_Location.JobAction { jobDelivary = job });
        // Inactive loading points are included, so the list does not depend on which of them
        // happen to be switched on during the build.
        foreach (var filler in content.Areas[place].GetComponentsInChildren<CM_CargoFillerUI>(includeInactive: true))
            location.actions.Add(new CM_Location.JobAction { jobCargoFiller = filler });
    }
}
