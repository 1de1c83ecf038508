/*
 * Builds a fixed list of eight car definitions in code, from literal figures and bodies made by
 * the CarModels factory methods. Build runs once, when the static property All is initialised, and
 * readers then share that one list and the definition objects in it. A change made to a definition
 * at run time is therefore seen by everyone who reads it afterwards. Nothing here reads data
 * files, sorts or validates, unlike CarCatalog, so the entries must be correct as written.
 */
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>The cars of the game: body, figures shown in the garage and a matching set-up of the controller.</summary>
internal static class CarCollection
{
    /// <summary>
    /// Filled by the static initialiser rather than on each read, so repeated reads return the same
    /// instances and cost nothing more. An exception thrown inside Build, for example by a body
    /// factory, would surface as a TypeInitializationException and leave the class unusable for the
    /// rest of the process.
    /// </summary>
    public static IReadOnlyList<CarDefinition> All { get; } = Build();

    /// <summary>
    /// The written order is the list order, so moving an entry changes the index of those after it.
    /// The badgeShape values follow that order, from 0 for the first car to 7 for the last. A
    /// property that an entry leaves out keeps the default of CarDefinition: grip is omitted here
    /// for volta_pixie, meridian_eight and summit_x7, and downForce is set for vento_s and
    /// furia_v12 only.
    /// </summary>
    static CarDefinition[] Build() => new[]
    {
        new CarDefinition
        {
            // The braking figure is written twice in each entry, as breaking and as brakeTorque
            // (1500 and 1500f here), and no code links the two, so change both together to keep
            // them equal. Each id and prefKey is unique in the list, and where startData is given,
            // its last path segment repeats the prefKey, as with MeridianCar, so a renamed key
            // needs that path checked too. In each entry torqueAtRpm lies below maxRpm, here 4200
            // against 6800.
            id = "volta_pixie", prefKey = "PixieCar", body = CarModels.Hatchback(), carName = "Volta Pixie",
            speed = 48, topSpeed = 175, breaking = 1500, kg = 1050, power = 110,
            torque = 190f, torqueAtRpm = 4200f, maxRpm = 6800f, brakeTorque = 1500f, drive = WheelType.FWD, gears = 5,
            suspension = 0.2f, steerAngle = 38f, comHeight = 0.42f,
            badgeA = Color.FromHex("#FFD34D"), badgeB = Color.FromHex("#E08A00"), badgeMark = Color.FromHex("#2A2A2A"), badgeShape = 0,
        },
        new CarDefinition
        {
            id = "meridian_eight", prefKey = "MeridianCar", body = CarModels.Saloon(), carName = "Meridian Eight",
            speed = 58, topSpeed = 215, breaking = 2000, kg = 1480, power = 195,
            torque = 310f, torqueAtRpm = 4000f, maxRpm = 6500f, brakeTorque = 2000f, drive = WheelType.RWD, gears = 6,
            suspension = 0.2f, steerAngle = 35f, comHeight = 0.45f,
            startData = "CarDB/StartData/MeridianCar",
            badgeA = Color.FromHex("#3B6EA8"), badgeB = Color.FromHex("#132F52"), badgeMark = Color.FromHex("#E8ECF2"), badgeShape = 1,
        },
        new CarDefinition
        {
            id = "aster_gt", prefKey = "AsterCar", body = CarModels.Coupe(), carName = "Aster GT",
            speed = 67, topSpeed = 245, breaking = 2400, kg = 1380, power = 285,
            torque = 390f, torqueAtRpm = 5200f, maxRpm = 7400f, brakeTorque = 2400f, drive = WheelType.RWD, gears = 6,
            suspension = 0.17f, steerAngle = 34f, comHeight = 0.4f, grip = 1.05f,
            badgeA = Color.FromHex("#D9DDE3"), badgeB = Color.FromHex("#7C848F"), badgeMark = Color.FromHex("#B8121B"), badgeShape = 2,
        },
        new CarDefinition
        {
            id = "brawler_440", prefKey = "BrawlerCar", body = CarModels.Muscle(), carName = "Brawler 440",
            speed = 72, topSpeed = 250, breaking = 2100, kg = 1680, power = 425,
            torque = 580f, torqueAtRpm = 3800f, maxRpm = 6200f, brakeTorque = 2100f, drive = WheelType.RWD, gears = 4,
            suspension = 0.2f, steerAngle = 33f, comHeight = 0.46f, grip = 0.92f,
            startData = "CarDB/StartData/BrawlerCar",
            badgeA = Color.FromHex("#FF6A3D"), badgeB = Color.FromHex("#9C1F0B"), badgeMark = Color.FromHex("#FFE3A3"), badgeShape = 3,
        },
        new CarDefinition
        {
            id = "haulmark_1500", prefKey = "HaulmarkCar", body = CarModels.Pickup(), carName = "Haulmark 1500",
            speed = 50, topSpeed = 180, breaking = 2600, kg = 2350, power = 310,
            torque = 540f, torqueAtRpm = 3400f, maxRpm = 5800f, brakeTorque = 2600f, drive = WheelType.AWD, gears = 6,
            suspension = 0.26f, steerAngle = 34f, comHeight = 0.62f, grip = 0.95f,
            badgeA = Color.FromHex("#5E7D4E"), badgeB = Color.FromHex("#23331C"), badgeMark = Color.FromHex("#F1E6C8"), badgeShape = 4,
        },
        new CarDefinition
        {
            id = "summit_x7", prefKey = "SummitCar", body = CarModels.Suv(), carName = "Summit X7",
            speed = 56, topSpeed = 205, breaking = 2600, kg = 2150, power = 335,
            torque = 500f, torqueAtRpm = 4000f, maxRpm = 6300f, brakeTorque = 2600f, drive = WheelType.AWD, gears = 8,
            suspension = 0.24f, steerAngle = 35f, comHeight = 0.6f,
            badgeA = Color.FromHex("#EDEFF3"), badgeB = Color.FromHex("#8B95A3"), badgeMark = Color.FromHex("#1B3A5C"), badgeShape = 5,
        },
        new CarDefinition
        {
            id = "vento_s", prefKey = "VentoCar", body = CarModels.Sports(), carName = "Vento S",
            speed = 82, topSpeed = 290, breaking = 2900, kg = 1420, power = 460,
            torque = 540f, torqueAtRpm = 5800f, maxRpm = 8000f, brakeTorque = 2900f, drive = WheelType.BIASED, gears = 7,
            suspension = 0.14f, steerAngle = 33f, comHeight = 0.36f, grip = 1.12f, downForce = 35f,
            startData = "CarDB/StartData/VentoCar",
            badgeA = Color.FromHex("#47A3FF"), badgeB = Color.FromHex("#0A3F8C"), badgeMark = Color.FromHex("#FFFFFF"), badgeShape = 6,
        },
        new CarDefinition
        {
            id = "furia_v12", prefKey = "FuriaCar", body = CarModels.Supercar(), carName = "Furia V12",
            speed = 95, topSpeed = 340, breaking = 3400, kg = 1560, power = 760,
            torque = 740f, torqueAtRpm = 6500f, maxRpm = 8700f, brakeTorque = 3400f, drive = WheelType.AWD, gears = 7,
            suspension = 0.12f, steerAngle = 32f, comHeight = 0.34f, grip = 1.2f, downForce = 45f,
            badgeA = Color.FromHex("#C3F266"), badgeB = Color.FromHex("#3C6E12"), badgeMark = Color.FromHex("#141414"), badgeShape = 7,
        },
    };
}
