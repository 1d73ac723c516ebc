using System.Globalization;

namespace Packline.Content;

/// <summary>
/// The hired worker "MaleWorker" at its home by the packing pallet: an orange-shirted figure with a
/// cap, walked by a navigation agent, with its carry point "MaleWorker/SpawnLoc", the packing pallet
/// to pick up from and the four trucks (with a stand point in front of each dock) in priority order.
/// Opened by its unlock pad.
/// </summary>
public sealed class MaleWorkerSection : IWarehouseSection
{
    public static readonly Vector3 Home = new(3f, 0f, 9.5f);

    /// <summary>Where the worker stands to load a truck: inside the dock, in front of its rear door.</summary>
    public const float TruckStandZ = 12.4f;

    public static readonly Color Shirt = Color.FromHex("#F28C28");
    public static readonly Color Trousers = Color.FromHex("#3A3F58");

    private static readonly string[] TruckNames = ["Truck", "Truck2", "Truck3", "Truck4"];

    public int Order => 160;

    public void Build(WarehouseContext context)
    {
        var world = context.World;
        var obj = world.CreateObject("MaleWorker");
        obj.Position = Home;
        // Facing the pallet across the floor at the start.
        obj.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        var worker = obj.AddComponent<MaleWorker>();

        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        worker.rigidBody = body;
        obj.AddComponent<BlobShadow>().Radius = 0.55f;

        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = MaleWorker.BaseSpeed;
        agent.AngularSpeed = 540f;
        worker.Agent = agent;

        var animator = obj.AddComponent<Animator>();
        animator.Controller = WorkerAnimations.Controller;
        worker.AnimController = animator;

        // 0: the carry point in front of the chest, as on the player.
        var hand = obj.CreateChild(Places.HandName);
        hand.LocalPosition = new Vector3(0, 1.0f, 0.5f);
        worker.SpawnLoc = hand;

        var figure = obj.CreateChild(WorkerAnimations.Figure);
        var model = CharacterModel.Build(context, figure, Shirt, Trousers);
        // A vest stripe tells the hired hand from the player at a glance.
        var vest = new MeshBuilder()
            .AddBox(new Vector3(0.54f, 0.07f, 0.34f), Palette.DecalYellow, Matrix4x4.CreateTranslation(0, 0.3f, 0))
            .AddBox(new Vector3(0.54f, 0.07f, 0.34f), Palette.DecalYellow, Matrix4x4.CreateTranslation(0, 0.44f, 0))
            .ToMesh("WorkerVest");
        model.Hips.CreateChild("Vest").AddComponent<MeshRenderer>().Set(vest, context.Material(Palette.White));

        var pallet = world.FindWithTag(Places.PackingPalletTag);
        worker.PalletPackingFactory = pallet;
        worker.pallet = pallet?.Parent?.GetComponent<Pallet>();

        var stands = world.CreateObject("MaleWorkerStands");
        var trucks = new List<Truck>();
        var locs = new List<SceneObject>();
        for (var i = 0; i < TruckNames.Length; i++)
        {
            if (UnlockSpotsSection.FindAnywhere(world, TruckNames[i])?.GetComponent<Truck>() is not { } truck)
            {
                continue;
            }
            var stand = world.CreateObject("TruckLoc" + (i + 1).ToString(CultureInfo.InvariantCulture), stands);
            stand.Position = new Vector3(TrucksSection.DockX(i), 0f, TruckStandZ);
            trucks.Add(truck);
            locs.Add(stand);
        }
        worker.AllTruck = [.. trucks];
        worker.AllTruckLoc = [.. locs];
    }
}
