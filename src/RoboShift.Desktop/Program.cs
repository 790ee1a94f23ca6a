System.Console.WriteLine("RoboShift desktop host: coming up.");
