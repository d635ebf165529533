-- wrk script: PUTs the bodies of a file (one per line) to one path, each thread from its own part of the
-- file, and (with WRK_CHECK set) counts answers that carry an error object.
--   wrk ... -s bench/server/bodies.lua URL -- PATH FILE
local threads = {}

function setup(thread)
  thread:set("id", #threads)
  table.insert(threads, thread)
end

function init(args)
  path = args[1]
  bodies = {}
  for line in io.lines(args[2]) do
    bodies[#bodies + 1] = line
  end
  errors = 0
  local parts = 8
  index = math.floor((id % parts) * #bodies / parts)
end

-- WRK_DELAY_MS paces every connection (a pause before each request), to measure latency at a set rate
-- rather than at saturation
local pause = tonumber(os.getenv("WRK_DELAY_MS") or "")
if pause then
  function delay()
    return pause
  end
end

function request()
  index = index % #bodies + 1
  return wrk.format("PUT", path, { ["Content-Type"] = "application/json" }, bodies[index])
end

-- reading every answer costs wrk time: the check runs when WRK_CHECK is set (load.sh does it in the warm-up)
if os.getenv("WRK_CHECK") then
  function response(status, headers, body)
    if status ~= 200 or string.find(body, '"error"', 1, true) then
      errors = errors + 1
      if errors == 1 then
        print("first error answer: " .. status .. " " .. string.sub(body, 1, 200))
      end
    end
  end
end

function done(summary, latency, requests)
  local total = 0
  for _, thread in ipairs(threads) do
    total = total + thread:get("errors")
  end
  io.write(string.format("error answers: %d\n", total))
end
