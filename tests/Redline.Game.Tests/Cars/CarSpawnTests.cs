/*
 * Checks where a CarSpawn puts the player's car: which objects count as its points, which of them
 * is chosen, and what happens with no points or with a car already there. Each test registers a
 * catalogue first, because activating the area spawns a car from it at once. The area is then
 * built with its points as children, and the car is read back through LastCar or CarSceneManager.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game.Tests.Cars;

public class CarSpawnTests : CarsTestBase
{
    /// <summary>
    /// The area stays inactive until its points and the CarSpawn are in place, so the component
    /// wakes with the full set. Activating it does the spawning, which lets callers read LastCar
    /// straight after the return.
    /// </summary>
    static CarSpawn Area(params Vector3[] points)
    {
        var area = new GameObject("Area");
        area.SetActive(false);
        foreach (var p in points)
        {
            var point = new GameObject("Point");
            point.transform.SetParent(area.transform, false);
            point.transform.position = p;
            // A visible box on the point lets a test check that the spawn switches its renderer
            // off.
            point.AddComponent<MeshFilter>().sharedMesh = ProceduralMesh.Box(1, 1, 1);
            point.AddComponent<MeshRenderer>();
        }
        var spawn = area.AddComponent<CarSpawn>();
        area.SetActive(true);
        return spawn;
    }

    [Fact]
    public void Every_object_below_the_area_is_a_point_and_a_single_point_is_always_used()
    {
        UseCatalogue(0, Cars(2, 0));
        Floor();
        var area = new GameObject("Area");
        area.SetActive(false);
        var outer = GameObject.Create("Outer", area.transform, new Vector3(20, 0, 0));
        GameObject.Create("Inner", outer.transform, new Vector3(0, 0, 5));
        var spawn = area.AddComponent<CarSpawn>();
        area.SetActive(true);
        Assert.Equal(new[] { "Outer", "Inner" }, spawn.SpawnPoints.Select(p => p.name));

        // Five seeds keep a random choice from passing by luck. The reset drops the catalogue, so
        // it is registered again; the position is read before a frame runs, so no floor is needed.
        for (int seed = 0; seed < 5; seed++)
        {
            World.Reset();
            RandomGen.Seed(seed);
            UseCatalogue(0, Cars(2, 0));
            var single = Area(new Vector3(7, 0, -3));
            Assert.Equal(new Vector3(7, 0, -3), single.LastCar.transform.position);
            Assert.False(single.SpawnPoints[0].gameObject.GetComponent<MeshRenderer>().enabled);
        }
    }

    [Fact]
    public void Putting_back_near_stops_the_car_and_takes_the_earlier_of_two_equally_near_points()
    {
        UseCatalogue(0, Cars(1, 0));
        Floor();
        var spawn = Area(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), new Vector3(0, 0, 40));
        Frames(4);
        var car = spawn.LastCar.GetComponent<CarController>();
        Assert.Same(car, CarSceneManager.activePlayerVehicle);
        var body = car.rigid;
        // From x = 0 the points at x = -10 and x = 10 are equally far and the third is 40 away in
        // z, so the tie decides and the car must land at -10.
        body.position = new Vector3(0, 1f, 0);
        body.velocity = new Vector3(8, 0, 3);
        body.angularVelocity = new Vector3(0, 2, 0);

        spawn.ReSpawnTransform(true);

        Assert.Equal(-10f, car.transform.position.X, 0.01f);
        Assert.Equal(0f, car.transform.position.Z, 0.01f);
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(Vector3.Zero, body.angularVelocity);
        Assert.Equal(0f, car.speed);
    }

    [Fact]
    public void Without_points_nothing_is_created_and_putting_back_does_nothing()
    {
        UseCatalogue(0, Cars(1, 0));
        var spawn = Area();
        Assert.Null(spawn.LastCar);
        spawn.ReSpawnTransform(false);
        Assert.Empty(EngineObject.FindObjectsOfType<CarController>());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_spawn_point_moves_an_existing_player_car_instead_of_creating_one()
    {
        UseCatalogue(0, Cars(2, 0));
        Floor();
        var first = Area(new Vector3(0, 0, 0));
        Frames(4);
        var car = CarSceneManager.activePlayerVehicle;
        // The car is given speed so that the last assert shows the point stops it as well as
        // moving it.
        car.rigid.velocity = new Vector3(5, 0, 0);
        var point = new GameObject("Point");
        point.SetActive(false);
        point.transform.position = new Vector3(30, 0, 30);
        point.AddComponent<CarSpawnPoint>();
        point.SetActive(true);
        Frames(3);
        Assert.Single(EngineObject.FindObjectsOfType<CarController>());
        Assert.Equal(30f, car.transform.position.X, 0.05f);
        Assert.Equal(0f, car.speed, 0.5f);
    }
}
