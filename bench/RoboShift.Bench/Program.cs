System.Console.WriteLine("RoboShift benchmarks: coming up.");
