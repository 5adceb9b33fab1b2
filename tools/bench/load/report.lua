-- Shared by every run: prints one machine-readable line at the end of a wrk run.
-- Posting runs also set BENCH_POST=1 to send distinct result posts instead of one fixed GET.

local posting = os.getenv("BENCH_POST") == "1"
local devices = tonumber(os.getenv("BENCH_DEVICES") or "10000")
local counter = 0
local threads = {}

function setup(thread)
  thread:set("tid", #threads + 1)
  table.insert(threads, thread)
end

function init(args)
  math.randomseed(os.time() * 97 + (tid or 0))
end

function request()
  if not posting then
    return wrk.request()
  end
  counter = counter + 1
  local device = string.format("bench-%05d", math.random(1, devices))
  local name = "Bench" .. (counter % 1000)
  local rating = math.random(0, 12000)
  local time = math.random(30, 2400)
  local board = (counter % 2 == 0) and "Classic" or "Arcade"
  local path = string.format("/spring-mvc-app1/api/leaderboard/add%sLeaderBoard/%s&%s&%d&%d",
    board, name, device, rating, time)
  return wrk.format("GET", path)
end

function done(summary, latency, requests)
  local e = summary.errors
  io.write(string.format(
    "RESULT requests=%d seconds=%.3f rps=%.0f p50_ms=%.3f p99_ms=%.3f max_ms=%.3f bytes=%d " ..
    "errors_connect=%d errors_read=%d errors_write=%d errors_status=%d errors_timeout=%d\n",
    summary.requests, summary.duration / 1e6, summary.requests / (summary.duration / 1e6),
    latency:percentile(50) / 1000, latency:percentile(99) / 1000, latency.max / 1000, summary.bytes,
    e.connect, e.read, e.write, e.status, e.timeout))
end
