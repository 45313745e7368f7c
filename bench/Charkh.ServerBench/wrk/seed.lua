-- Stores the devices bench-0 … bench-(PLAYERS-1) once each, in order, spread over wrk's THREADS threads
-- (default 4), then goes round again, registering them anew (rounds.sh stores its players with it).
wrk.method = "POST"
wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"
local players = tonumber(os.getenv("PLAYERS") or "100000")
local threads = {}
setup = function(thread)
  thread:set("first", #threads)
  table.insert(threads, thread)
end
init = function(args)
  step = tonumber(os.getenv("THREADS") or "4")
  next_device = first
  math.randomseed(first + 1)
end
request = function()
  local r = math.random
  local device = next_device % players
  next_device = next_device + step
  local body = "userName=defult+Name&mobileNumber=09123456789&deviceid=bench-" .. device
    .. "&numCoinT=" .. r(0, 499) .. "&numLevelT=" .. r(0, 299)
    .. "&numCoinV=" .. r(0, 499) .. "&numLevelV=" .. r(0, 299)
    .. "&numCoinj=" .. r(0, 499) .. "&numLevelj=" .. r(0, 299)
    .. "&totalCoins=" .. r(0, 1499) .. "&totalScores=" .. r(0, 1999999)
  return wrk.format(nil, nil, nil, body)
end
