// using System.Numerics;
// using DrivingSchool.Platform.Backends;
// using DrivingSchool.Platform.Vehicles;
// 
// namespace DrivingSchool.Platform.Tests.Vehicles;
// 
// public sealed class VehicleControllerTests
// {
//     [Theory]
//     [InlineData(false, 3.0, 6.0)]
//     [InlineData(true, 5.0, 12.0)]
//     public void Reaches_50_From_Rest_In_A_Believable_Time_And_Stops_Under_The_Brake(bool bus, double fastest, double slowest)
//     {
//         using var f = new VehicleFixture();
//         var vc = f.Vehicle(bus);
//         f.Step(10);
// 
//         f.Hold(Key.W);
//         double toFifty = f.TimeUntil(() => vc.CurrentSpeed >= 50f, 20);
//         f.Release(Key.W);
//         f.Hold(Key.S);
//         double toStop = f.TimeUntil(() => vc.CurrentSpeed < 0.5f, 10);
// 
//         Assert.InRange(toFifty, fastest, slowest);
//         Assert.InRange(toStop, 1.0, 4.0);
//         Assert.Equal(0f, vc.Transform.Position.X, 1);
//         Assert.True(vc.Transform.Position.Z > 15f);
//     }
// 
//     [Fact]
//     public void The_Bus_Is_Heavier_Slower_And_Longer_Than_The_Car()
//     {
//         using var f = new VehicleFixture();
//         var car = f.Vehicle(name: "Car");
//         var bus = f.Vehicle(bus: true, name: "Bus");
//         bus.Transform.Position = new Vector3(20, 0, 0);
//         f.Step(10);
// 
//         f.Hold(Key.W);
//         f.Run(30);
// 
//         Assert.InRange(car.CurrentSpeed, 110f, 120.5f);
//         Assert.InRange(bus.CurrentSpeed, 70f, 80.5f);
//     }
// 
//     [Fact]
//     public void Holding_The_Brake_At_A_Standstill_Reverses_Slowly()
//     {
//         using var f = new VehicleFixture();
//         var vc = f.Vehicle();
//         f.Step(10);
// 
//         f.Hold(Key.S);
//         f.Run(6);
// 
//         Assert.True(vc.Transform.Position.Z < -5f, $"at {vc.Transform.Position.Z}");
//         Assert.InRange(vc.CurrentSpeed, 10f, vc.ReverseSpeed + 0.5f);
//     }
// 
//     [Fact]
//     public void Switched_Off_It_Takes_No_Input_And_Rolls_Out()
//     {
//         using var f = new VehicleFixture();
//         var vc = f.Vehicle();
//         f.Step(10);
//         f.Hold(Key.W);
//         f.Run(4);
//         float cruising = vc.CurrentSpeed;
// 
//         vc.Enabled = false;
//         f.Run(2);
//         float rolling = vc.CurrentSpeed;
//         f.Run(60);
// 
//         Assert.InRange(rolling, cruising * 0.6f, cruising * 0.99f);
//         Assert.Equal(0f, vc.CurrentSpeed, 1);
//     }
// 
//     [Fact]
//     public void Steering_Turns_The_Car_To_The_Side_Asked_And_Less_Sharply_When_Fast()
//     {
//         using var f = new VehicleFixture();
//         var vc = f.Vehicle();
//         f.Step(10);
//         f.Hold(Key.W);
//         f.Run(2);
//         f.Hold(Key.D);
//         f.Run(0.5);
//         float slowAngle = vc.SteerAngle;
//         f.Run(1);
// 
//         // Right, seen from behind a car facing +Z, is -X.
//         Assert.True(vc.Transform.Position.X < -0.5f, $"at {vc.Transform.Position}");
//         Assert.True(vc.Transform.Forward.X < 0f);
// 
//         f.Release(Key.D);
//         f.Run(6);
//         f.Hold(Key.D);
//         f.Run(0.5);
//         Assert.True(vc.SteerAngle < slowAngle * 0.8f, $"{vc.SteerAngle} vs {slowAngle}");
//     }
// 
//     [Fact]
//     public void Revolutions_Rise_With_Gas_And_Speed()
//     {
//         using var f = new VehicleFixture();
//         var vc = f.Vehicle();
//         f.Step(10);
//         float idle = vc.Rpm;
//         f.Hold(Key.W);
//         f.Run(1);
// 
//         Assert.Equal(vc.IdleRpm, idle, 0);
//         Assert.InRange(vc.Rpm, idle + 500f, vc.MaxRpm);
//     }
// 
//     [Fact]
//     public void A_Controller_Put_On_Before_Its_Rigid_Body_Still_Drives_Upright()
//     {
//         using var f = new VehicleFixture();
//         var go = new Core.GameObject("Car");
//         var vc = go.AddComponent<VehicleController>();
//         go.AddComponent<Platform.Physics.Rigidbody>().Mass = 1200;
//         var box = go.AddComponent<Platform.Physics.BoxCollider>();
//         box.Size = new Vector3(1.8f, 1.4f, 4.2f);
//         box.Center = new Vector3(0, 0.7f, 0);
// 
//         f.Hold(Key.W);
//         f.Hold(Key.D);
//         f.Run(4);
// 
//         Assert.True(vc.CurrentSpeed > 20f);
//         Assert.Equal(1f, Vector3.Dot(go.Transform.Up, Vector3.UnitY), 3);
//     }
// 
//     [Theory]
//     [InlineData(30f)]
//     [InlineData(60f)]
//     [InlineData(100f)]
//     public void Full_Lock_Never_Turns_Harder_Than_The_Tyres_Hold(float kmh)
//     {
//         using var f = new VehicleFixture();
//         var vc = f.Vehicle();
//         f.Step(10);
//         f.Hold(Key.W);
//         f.TimeUntil(() => vc.CurrentSpeed >= kmh, 30);
//         f.Release(Key.W);
//         f.Hold(Key.D);
//         f.Run(1);
// 
//         var rb = vc.GetComponent<Platform.Physics.Rigidbody>()!;
//         float v = rb.Velocity.Length();
//         // The cap is on the forward speed; the little sideways slip on top is allowed for.
//         Assert.InRange(MathF.Abs(rb.YawRate) * v, 2f, vc.MaxLateralAccel * 1.03f);
//     }
// }
