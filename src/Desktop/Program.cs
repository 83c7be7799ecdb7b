Console.WriteLine("Sketchball");
